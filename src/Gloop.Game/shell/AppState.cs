namespace Gloop.Game.Shell;

/// <summary>The top-level screen: the slime, the slime selection ("home"), or the fun area.</summary>
public enum AppState
{
    Play = 0,
    Select = 1,
    Fun = 2,
}
