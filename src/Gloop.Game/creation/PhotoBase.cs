using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Mixing;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>
/// The photo base: once poured, the player is told once about putting a photo into the slime; picking one is not
/// possible in this game, so the pick ends without a picture and the creation is left as a cancel.
/// </summary>
public sealed class PhotoBase(SlimeCreator flow, Action startAgain, GameObject onboarding, GameObject decorations, Slimer slimer)
{
    public static string GREENSCREEN_KEY => StoredSettings.Creation.Greenscreen.Name;

    /// <summary>The photo base has been poured.</summary>
    public void OnCreateGreenscreen()
    {
        if (StoredSettings.Creation.Greenscreen.Read()) OnGreenscreenLoad();
        else onboarding.SetActive(true);
    }

    public void OnGreenscreenLoad()
    {
        StoredSettings.Creation.Greenscreen.Write(true);
        flow.SetState(SlimeCreator.State.GreenSelect);
        onboarding.SetActive(false);
        // Picking a picture is not available in this game: the pick ends without one.
        SetGreenscreen(null);
    }

    public void OnGreenscreenCancel()
    {
        onboarding.SetActive(false);
        startAgain();
    }

    public void Hide() => onboarding.SetActive(false);

    /// <summary>Half the slime's own texture, half the picture; without a picture the creation is left.</summary>
    public void SetGreenscreen(Texture2D? picture)
    {
        if (picture is null)
        {
            flow.OnCreateCancelConfirm();
            return;
        }
        if (slimer.GetComponent<MeshRenderer>()?.Material is not { MainTexture: { } current } material) return;
        var scaled = picture.Copy();
        scaled.Rescale(current.Width, current.Height);
        scaled.Wrap = TextureWrap.Clamp;
        scaled.Name = SlimeStorage.USER_TEXTURE;
        for (int i = 0; i < scaled.Pixels.Length; i++)
        {
            var a = scaled.Pixels[i].ToColor();
            var b = current.Pixels[i].ToColor();
            scaled.Pixels[i] = new Color((a.r + b.r) / 2, (a.g + b.g) / 2, (a.b + b.b) / 2, (a.a + b.a) / 2).ToColor32();
        }
        scaled.Apply();
        material.MainTexture = scaled;
        Widgets.Show(decorations);
    }
}
