using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Game.Modes;

/// <summary>
/// What a mode finds when it starts — the running slime, its tuning and the view mode — and puts back exactly once,
/// however the mode is left.
/// </summary>
public sealed class ModeSnapshot
{
    private readonly string slimeName;
    private readonly SheetParameters parameters;
    private readonly SlimeViewMode viewMode;

    private ModeSnapshot(SlimeStage stage)
    {
        slimeName = stage.Body.slimeName;
        parameters = stage.Body.parameters.Clone();
        viewMode = stage.ViewMode;
    }

    public bool IsRestored { get; private set; }

    public static ModeSnapshot Take(SlimeStage stage) => new(stage);

    public void Restore(SlimeStage stage)
    {
        if (IsRestored) return;
        IsRestored = true;
        var slime = stage.Body;
        slime.DisableFingers();
        // The slime's own file brings back its tuning with it; the values are set again for a slime that stayed.
        if (slime.slimeName != slimeName) stage.ChangeSlime(slimeName);
        slime.parameters.CopyFrom(parameters);
        if (stage.ViewMode != viewMode) stage.SetViewMode(viewMode);
    }
}
