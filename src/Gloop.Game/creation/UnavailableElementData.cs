namespace Gloop.Game.Creation;

/// <summary>One time-locked element: when its lock ends and how it is shown while it lasts.</summary>
public sealed class UnavailableElementData(CreateElement element, CreateElementButton? button)
{
    public readonly CreateElement element = element;
    /// <summary>The element's button; the buttons are made at the first creation, after the entries.</summary>
    public CreateElementButton? button = button;
    public CreateElement.ElemType kind = element.type;
    public int lockMinutes = element.lockMinutes;
    public long secondsLeft;
    public bool isAvailable;
    /// <summary>No earlier entry of the same kind is still locked: this is the next to unlock.</summary>
    public bool isEnabled;
}
