namespace Gloop.Engine.Screens;

/// <summary>
/// One activity the player is in: the play screen, the gallery, a creation, a quest, a mini-game. Screens sit on a
/// <see cref="ScreenStack"/>; the top one has the player's attention. A screen builds or shows its own panel when it
/// enters or resumes and hides it when it exits or is suspended, so whatever lies below it never needs to know what
/// covered it.
/// </summary>
public abstract class Screen
{
    protected Screen(string name) => Name = name;

    /// <summary>What logs and tests call the screen.</summary>
    public string Name { get; }

    /// <summary>The stack the screen is on, or null when it is not on one.</summary>
    public ScreenStack? Stack { get; internal set; }

    /// <summary>Whether the screen hides the slime (the gallery, the fun area) or shows it (play, creation).</summary>
    public virtual bool CoversSlime => false;

    /// <summary>
    /// Whether the screen is drawn over the one below, which stays in view (a panel such as a pack opening over the
    /// slime selection): the slime is then covered or not as that screen has it.
    /// </summary>
    public virtual bool IsOverlay => false;

    /// <summary>The music track while the screen is on top; null keeps whatever the screen below it plays.</summary>
    public virtual string? MusicTrack => null;

    public bool IsOnTop => Stack?.Top == this;
    public bool IsOnStack => Stack is not null;

    /// <summary>Pushed onto the stack: show the panel, start the activity.</summary>
    protected internal virtual void Entering() { }

    /// <summary>Taken off the stack: stop the activity, put back what it changed, hide the panel.</summary>
    protected internal virtual void Exiting() { }

    /// <summary>Another screen was pushed on top of this one.</summary>
    protected internal virtual void Suspending(Screen covering) { }

    /// <summary>The screen on top of this one exited; this one is on top again.</summary>
    protected internal virtual void Resuming(Screen uncovered) { }

    /// <summary>
    /// The player pressed Esc (or the back button) while this screen was on top. By default the screen exits;
    /// one that asks first (a leave dialog) or that cannot be left overrides this.
    /// </summary>
    public virtual void OnBack() => Exit();

    /// <summary>Takes this screen (and whatever lies on top of it) off its stack.</summary>
    public void Exit() => Stack?.Exit(this);
}
