using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;
using Gloop.Game.SlimeData;

/// <summary>
/// What a mode finds when it starts — the running slime, its tuning, the view mode and the music — and puts back
/// exactly once, however the mode is left.
/// </summary>
public sealed class ModeSnapshot
{
    public readonly string slimeName;
    public readonly SheetParameters parameters;
    public readonly int viewMode;
    public readonly string music;
    public bool IsRestored { get; private set; }

    private ModeSnapshot(Slimer slime, IModeHost host)
    {
        slimeName = slime.slimeName;
        parameters = slime.parameters.Clone();
        viewMode = host.ViewMode;
        music = host.MusicTrack;
    }

    public static ModeSnapshot Take(IModeHost host) => new(host.Slime, host);

    public void Restore(IModeHost host)
    {
        if (IsRestored) return;
        IsRestored = true;
        var slime = host.Slime;
        slime.DisableFingers();
        // The slime's own file brings back its tuning with it; the values are set again for a slime that stayed.
        if (slime.slimeName != slimeName) host.ChangeSlime(slimeName);
        slime.parameters.CopyFrom(parameters);
        if (host.ViewMode != viewMode) host.ViewMode = viewMode;
        if (host.MusicTrack != music) host.MusicTrack = music;
    }
}
