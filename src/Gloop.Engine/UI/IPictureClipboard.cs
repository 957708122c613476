namespace Gloop.Engine.UI;

/// <summary>Puts a picture on the system clipboard, where the platform lets a program do that.</summary>
public interface IPictureClipboard
{
    /// <summary>Copies PNG bytes; false with the reason when the platform would not take them.</summary>
    bool TryCopyPng(byte[] png, out string? problem);
}

/// <summary>A clipboard that keeps the last picture in memory, for tests and hosts without a system clipboard.</summary>
public sealed class MemoryPictureClipboard : IPictureClipboard
{
    public byte[]? Png { get; private set; }

    public bool TryCopyPng(byte[] png, out string? problem)
    {
        Png = png;
        problem = null;
        return true;
    }
}
