using Gloop.Engine;

namespace Gloop.Game.Translation;

/// <summary>
/// Marks a class-wide field or property whose texts are translated when the tables load: its value when it is a
/// list, map or record reached through <see cref="TokenPath"/>. A class-wide string itself cannot be marked, as
/// nothing class-wide may change while two games share the process.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TranslateAttribute(string? tokenPath = null) : Attribute
{
    public string? TokenPath { get; } = tokenPath;
    public bool HasToken => !string.IsNullOrEmpty(TokenPath);
}

/// <summary>A component that translates its object's texts when the object is made, then removes itself.</summary>
public sealed class TranslateMark : Component
{
    protected override void Awake()
    {
        if (EngineContext.Current?.GetService<TranslatorManager>() is { } manager) manager.Utils.Translate(GameObject);
        GameObject.Destroy(this);
    }
}
