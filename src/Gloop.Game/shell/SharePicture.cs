using System.Collections;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The share picture: the current slime in its jar under "CreateRecordPanel", photographed alone by the record
/// camera (640 × 640, opaque), and shown in the share panel.
/// </summary>
public sealed class SharePicture(EngineContext ctx, Slimer body, WorldObjects world, CanisterHolder jar, UiImage shownIn)
{
    public const int SHARE_IMAGE_SIZE = 640;

    /// <summary>The only layer the share camera sees.</summary>
    public static readonly IReadOnlyList<string> slimeRecordRenderLayers = ["Cutout"];

    /// <summary>The last share picture.</summary>
    public Texture2D? Image { get; private set; }

    /// <summary>Renders the picture of the current slime's jar, a frame after being started.</summary>
    public IEnumerator RenderNextFrame()
    {
        yield return null;
        RenderNow();
    }

    /// <summary>The picture at once.</summary>
    public Texture2D RenderNow()
    {
        var panel = world.CreateRecordPanel;
        var camera = world.RecCamera;
        Ui.Show(panel);
        Ui.Show(camera);
        Texture2D picture;
        try
        {
            var pictures = ctx.GetService<IInterfacePictures>() ?? new FlatInterfacePictures();
            var background = camera.GetComponent<Camera>()?.BackgroundColor ?? Color.White;
            picture = pictures.Render(panel, SHARE_IMAGE_SIZE, SHARE_IMAGE_SIZE, background);
        }
        finally
        {
            Ui.Hide(camera);
            Ui.Hide(panel);
        }
        picture.Name = "SharePicture";
        Image = picture;
        shownIn.Sprite = picture;
        return picture;
    }

    /// <summary>
    /// Puts the current slime into the jar the picture shows: its stored picture, or, for a slime that has none (the
    /// shipped ones), a picture of it drawn now.
    /// </summary>
    public void FillCanister()
    {
        // Where nothing draws, a fresh picture would be one flat colour: the jar then stays empty.
        bool draws = ctx.GetService<IOffscreenRenderer>() is not null ||
                     ctx.GetService<IRenderService>() is { IsRealRenderer: true };
        var icon = body.GetSlimeIconTexture() ?? (draws && body.Sheet is not null ? body.RenderSlimeIcon(GameShell.ICON_SIZE) : null);
        jar.Set(icon, body.displayLabel, body.canisterID);
    }
}
