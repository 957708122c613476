using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Shell;

// The camera follows the window's shape: the slime fills any window, live resizes included, and in a window wider
// than tall the creation bowl moves left so the panels sit beside it rather than over it.
public sealed partial class GameShell
{
    /// <summary>Where the bowl's centre sits across a sideways window in the bowl views (0 left edge, 1 right).</summary>
    public const float SIDEWAYS_BOWL_X = 0.28f;

    /// <summary>Sideways, the creation bowl's rim takes this share of the window's height.</summary>
    public const float SIDEWAYS_BOWL_HEIGHT_SHARE = 0.88f;

    private (int W, int H) fittedWindow;

    /// <summary>Refits the camera once the window changed size.</summary>
    private void FitCameraToWindow()
    {
        var size = (Screen.Width, Screen.Height);
        if (size == fittedWindow) return;
        fittedWindow = size;
        initialCameraSize = SceneBuilder.FullScreenCameraSize(size.Width, size.Height);
        ApplyCameraForView();
    }

    /// <summary>The camera's height and sideways shift for the current view mode and window.</summary>
    private void ApplyCameraForView()
    {
        if (mainCamera is not { } cam) return;
        bool bowl = viewMode != SlimeViewMode.FullScreen;
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        bool sideways = viewMode == SlimeViewMode.CircleBowl && aspect > 1f;
        float size = bowl ? 2f * initialCameraSize : initialCameraSize;
        if (sideways)
            size = MathF.Max(size, Creation.CreationScene.BOWL_RADIUS * Creation.BowlFrame.RIM_SPAN / SIDEWAYS_BOWL_HEIGHT_SHARE);
        cam.OrthographicSize = size;
        float x = sideways ? (0.5f - SIDEWAYS_BOWL_X) * 2f * size * aspect : 0f;
        var p = cam.Transform.LocalPosition;
        cam.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
