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
}
