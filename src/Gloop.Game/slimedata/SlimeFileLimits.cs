namespace Gloop.Game.SlimeData;

/// <summary>
/// Bounds on what a slime file or share string may hold. Gift links and files come from strangers; anything
/// beyond these is refused with a clear error before it can use much memory or time.
/// </summary>
public static class SlimeFileLimits
{
    /// <summary>Largest slime file accepted, and the most a share string may inflate to.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Most records in one body (a typical slime has well under a hundred).</summary>
    public const int MaxRecords = 20_000;

    /// <summary>Longest array of records or strings (material arrays, list item arrays).</summary>
    public const int MaxArrayLength = 4096;

    /// <summary>Longest byte array, which bounds the PNG bytes of a user texture.</summary>
    public const int MaxPngBytes = 2 * 1024 * 1024;

    /// <summary>Longest string, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 16 * 1024;

    /// <summary>Most members a class record may declare.</summary>
    public const int MaxMembers = 64;

    /// <summary>Deepest nesting of records written inside other records.</summary>
    public const int MaxDepth = 32;

    /// <summary>Largest width and height of a user texture; it must also be square.</summary>
    public const int MaxTextureSize = 1024;

    // What a slime holds. The creation flow puts at most two decorations into a slime, shipped decorations have at
    // most three materials and 1000 pieces, a recipe names one element per decoration: these bounds are far above
    // any real slime and far below what would cost real memory or time once the slime is built.

    /// <summary>Most decorations in one slime.</summary>
    public const int MaxDecorations = 16;

    /// <summary>Most materials of one decoration (and of the legacy single decoration).</summary>
    public const int MaxMaterialsPerDecoration = 16;

    /// <summary>Most pieces of one decoration; each piece is an object in the scene.</summary>
    public const int MaxPiecesPerDecoration = 10_000;

    /// <summary>Most names in each list of a recipe.</summary>
    public const int MaxRecipeEntries = 64;
}
