using Gloop.Engine;

namespace Gloop.Game.Gallery;

/// <summary>The tip that would invite the player to send a gift; it is never due.</summary>
public sealed class GiftTipPanel : Component
{
    public bool ShowIfNeeded() => false;
}
