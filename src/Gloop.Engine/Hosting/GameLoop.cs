namespace Gloop.Engine;

/// <summary>What a game hands to a host: it builds its scene once into a fresh context.</summary>
public interface IGame
{
    void Build(EngineContext context);
}

/// <summary>
/// The frame both hosts run: advance the clock, take the input of this frame, run the scene, move the sound on.
/// Hosts differ only in where time, input and pictures come from and go to.
/// </summary>
public sealed class GameLoop
{
    public GameLoop(EngineContext context)
    {
        Context = context;
        Focus = new AppFocus(this);
        context.SetService(Focus);
    }

    /// <summary>Focus, minimising and closing of the window (or of a script playing the window).</summary>
    public AppFocus Focus { get; }

    public EngineContext Context { get; }
    public bool Quitting { get; private set; }

    /// <summary>Runs one frame. The keyboard's state for the frame must be set by the host beforehand.</summary>
    public void Frame(float realSeconds, ReadOnlySpan<PointerSample> contacts, bool advanceAudio)
    {
        Context.MakeCurrent();
        Context.Clock.Advance(realSeconds);
        Context.Fingers.Update(Context.Clock.UnscaledDeltaTime, contacts);
        Context.Ui.Frame(Context.Clock.UnscaledDeltaTime);
        Context.Scene.Frame();
        if (advanceAudio) Context.Audio.Advance(Context.Clock.UnscaledDeltaTime);
    }

    public void Pause(bool paused)
    {
        Context.MakeCurrent();
        Context.Scene.Pause(paused);
    }

    /// <summary>Runs the quit callbacks and makes the settings durable. Safe to call more than once.</summary>
    public void Quit()
    {
        if (Quitting) return;
        Quitting = true;
        Context.MakeCurrent();
        try { Context.Scene.Quit(); }
        finally { Context.Settings.Flush(); }
    }
}
