namespace Gloop.Game.Translation;

/// <summary>The translation tables, each bound to its resource by <see cref="ResourcesKeyAttribute"/>.</summary>
public enum LanguageFileType
{
    [ResourcesKey("Translation_Key")] Key = 0,
    [ResourcesKey("Translation_Assets", ".asset")] Assets = 1,
    [ResourcesKey("Translation_Chinese")] Chinese = 2,
    [ResourcesKey("Translation_English")] English = 3,
}

/// <summary>The resource a <see cref="LanguageFileType"/> is read from: its path without extension, and the extension.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourcesKeyAttribute(string path, string extension = ".txt") : Attribute
{
    public string Path { get; } = path;
    public string Extension { get; } = extension;
}

/// <summary>Whether a processor works on the running scene or on loaded resources.</summary>
public enum TranslatorType
{
    Runtime = 0,
    Resources = 1,
}
