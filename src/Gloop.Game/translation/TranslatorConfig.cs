using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;

namespace Gloop.Game.Translation;

/// <summary>What the layer rewrites (object kinds with the token path of their texts) and the target table.</summary>
public sealed class TranslatorConfig
{
    public TranslatorConfig(IReadOnlyList<(Type Kind, string TokenPath)> type2TokenPath, LanguageFileType type)
    {
        Type2TokenPath = type2TokenPath;
        Type = type;
    }

    public IReadOnlyList<(Type Kind, string TokenPath)> Type2TokenPath { get; }
    public LanguageFileType Type { get; }

    /// <summary>
    /// The game's configuration with the given target. The engine draws plain and rich texts with one widget,
    /// <see cref="UiText"/> (its RichText switch says which), so one pair covers both. The quest levels' kind
    /// joins when the quest subsystem is part of the game.
    /// </summary>
    public static TranslatorConfig For(LanguageFileType type)
    {
        var pairs = new List<(Type, string)> { (typeof(UiText), "Text") };
        if (System.Type.GetType(QuestDataTypeName) is { } quests) pairs.Add((quests, "levels.[].levelName"));
        pairs.Add((typeof(CreateData), "ingredients.[].actionText"));
        return new TranslatorConfig(pairs, type);
    }

    /// <summary>The configured target of this system.</summary>
    public static TranslatorConfig Default => For(LanguageFileType.Chinese);

    public const string QuestDataTypeName = "Gloop.Game.Quests.QuestData";

    /// <summary>The pairs whose kind is <paramref name="type"/> or derives from it.</summary>
    public IEnumerable<(Type Kind, string TokenPath)> FilterWith(Type type)
    {
        if (type is null) throw new ArgumentException("type is not null");
        return Type2TokenPath.Where(p => type.IsAssignableFrom(p.Kind));
    }

    /// <summary>The pairs for scene components.</summary>
    public IEnumerable<(Type Kind, string TokenPath)> ComponentPairs => FilterWith(typeof(Component));
}
