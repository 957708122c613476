using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using Gloop.Tests.Creation;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Sound;

/// <summary>
/// The sounds of the scene the game really builds, heard in the mix it really makes: nothing here gives a source
/// a clip; the recording is what the headless host writes for --audio-out.
/// </summary>
public class SceneSoundTests : IDisposable
{
    /// <summary>
    /// At 48000 output frames a second this is 800. It turns game frames into places in the
    /// recording and sets how far a probe may search.
    /// </summary>
    private const int FramesPerGameFrame = AudioMixer.OutputRate / 60;

    private ShellHost game = null!;
    private AudioRecording rec = null!;

    /// <summary>
    /// The slime's name goes into the settings before the host is built from them, replacing one
    /// the caller stored. The recording is attached before the scene settles, so it already holds
    /// sound when a test begins; tests therefore measure from Now and not from frame zero.
    /// </summary>
    private void Start(string slime = "clear_purple", MemorySettingsStore? settings = null)
    {
        settings ??= new MemorySettingsStore();
        settings.SetString("slimeName", slime);
        game = new ShellHost(settings);
        rec = new AudioRecording();
        game.Host.AudioOut = rec;
        game.Settle();
    }

    /// <summary>
    /// The field is null when a test builds its own host and never calls Start, or has handed the
    /// host back to its owner.
    /// </summary>
    public void Dispose() => game?.Dispose();

    private Slimer Slimer => game.Slimer;

    /// <summary>The output frame at which the next game frame's sound begins.</summary>
    private int Now => rec.FrameCount;

    public static TheoryData<string, string> SourcesAndClips => new()
    {
        { nameof(Slimer.audioBubble), "Bubble" },
        { nameof(Slimer.audioBubblePop), "BubblePop" },
        { nameof(Slimer.audioDrip), "Drip" },
        { nameof(Slimer.audioPour), "Pour" },
        { nameof(Slimer.audioSlimeMove), "SlimeMove_" },
        { nameof(Slimer.audioSlimeStart), "SlimeStart_" },
        { nameof(Slimer.audioSlimeStop), "SlimeStop_" },
    };

    [Theory]
    [MemberData(nameof(SourcesAndClips))]
    public void EverySoundSourceOfTheSlimeHasItsClip(string field, string clipPrefix)
    {
        Start();
        // GetField with a name alone finds public fields only, so these sources must stay public
        // fields for the lookup to work.
        var source = (AudioSource?)typeof(Slimer).GetField(field)!.GetValue(Slimer);
        Assert.NotNull(source);
        Assert.NotNull(source.Clip);
        Assert.StartsWith(clipPrefix, source.Clip.Name);
        Assert.True(source.Spatial, field + " is not panned");
    }

    [Theory]
    [InlineData(SoundClips.BUBBLE)]
    [InlineData(SoundClips.BUBBLE_POP)]
    [InlineData(SoundClips.DRIP)]
    [InlineData(SoundClips.POUR)]
    public void AClipTheInstallationLacksIsLoggedOnceByNameAndTheGameGoesOn(string resource)
    {
        // A store without a content root has no clips to give. The drag and the sixty frames after
        // it give a second warning the chance to appear, which Single would reject.
        using var bare = new ShellHost(resources: new ResourceStore(null));
        bare.Settle();
        bare.Drag(-1f, 0f, 1f, 1f, 30);
        bare.Step(60);
        Assert.Single(bare.Capture.Warnings, w => w.Message == "Missing sound clip: " + resource);
        Assert.True(bare.Shell.ready);
    }

    [Fact]
    public void TheMovementSourceLoops()
    {
        Start();
        Assert.True(Slimer.audioSlimeMove!.Loop);
    }

    [Fact]
    public void EveryIngredientSoundOfTheCatalogueHasASourceThatLoops()
    {
        Start();
        var ingredients = ((CreateData)game.Shell.Parts.Peers.Catalogue!).ingredients.Where(i => i.audioClipName.Length > 0).ToList();
        Assert.NotEmpty(ingredients);
        Assert.All(ingredients, i => Assert.True(i.audio is { Clip: not null, Loop: true, Spatial: true }, i.name));
    }

    [Fact]
    public void APoppedStickyBubbleOfGoldenHoneyIsHeardWithinAFrame()
    {
        Start("golden_honey");
        Assert.True(Slimer.isStickyBubble, "golden_honey has no sticky bubbles");
        int centre = -1;
        for (int k = 0; k < 3600 && centre < 0; k++)
        {
            game.Step();
            // Zero is a valid vertex index, so -1 stands for nothing found and keeps the search
            // going, for up to 3600 frames or one minute.
            centre = Enumerable.Range(0, Slimer.xmax * Slimer.ymax).FirstOrDefault(v => Slimer.vecData[v].childBubbles is not null, -1);
        }
        Assert.True(centre >= 0, "no sticky bubble formed in a minute");
        // Let the bubble sound end, so the pop is not the only thing on the fx sources by luck.
        game.Step(90);
        Vector3 at = Slimer.newPos[centre];

        // Taken before the finger goes down, so it marks the start of the frame in which the pop
        // should sound.
        int popFrame = Now;
        game.Host.FingerDown(game.Screen(at.X, at.Y));
        game.Step();
        Assert.True(Slimer.audioBubblePop!.IsPlaying, "the pop source did not play");
        game.Step(10);
        game.Host.FingerUp();
        game.Step();

        // The source's own pitch is passed on because pitch changes the waveform that the probe
        // has to match.
        var hit = SoundProbe.FindNear(rec, Slimer.audioBubblePop.Clip!, Slimer.audioBubblePop.Pitch, popFrame, 2 * FramesPerGameFrame);
        Assert.True(hit.Correlation > 0.5, $"the pop is not in the mix (best correlation {hit.Correlation:F2})");
        // The match may lie from one game frame before the touch to two after it, which is about
        // 17 ms early to 33 ms late.
        Assert.InRange(hit.Frame - popFrame, -FramesPerGameFrame, 2 * FramesPerGameFrame);
    }

    [Fact]
    public void TheBubbleSoundPlaysWhenABubbleForms()
    {
        Start("golden_honey");
        var bubble = Slimer.audioBubble!;
        // A bubble may already be sounding from the start-up; the one to find starts while this test looks.
        for (int k = 0; k < 600 && bubble.IsPlaying; k++) game.Step();
        Assert.False(bubble.IsPlaying);
        bool heard = false;
        for (int k = 0; k < 3600 && !heard; k++)
        {
            game.Step();
            heard = bubble.IsPlaying;
        }
        Assert.True(heard, "no bubble sound in a minute of golden_honey");
        // The sound was noticed after the step that started it, so the search goes back by the one
        // frame already written. The thirty frames that follow put more of the clip into the
        // recording to match against.
        int at = Now - FramesPerGameFrame;
        game.Step(30);
        var hit = SoundProbe.FindNear(rec, bubble.Clip!, bubble.Pitch, at, 2 * FramesPerGameFrame);
        Assert.True(hit.Correlation > 0.5, $"the bubble is not in the mix (best correlation {hit.Correlation:F2})");
    }

    [Fact]
    public void ChoosingABaseSoundsAndTheColourDropIsHeardAsADrip()
    {
        using var c = new CreationGame();
        // CreationGame owns this host and disposes it. The field borrows it so that the Slimer
        // property works, and is cleared at the end to keep Dispose from disposing it a second
        // time.
        game = c.Game;
        rec = new AudioRecording();
        c.Host.AudioOut = rec;
        var sfx = c.Game.Context.GetService<AudioManager>()!;
        // Loading comes before the first click, so the element sound is ready to play and its clip
        // can be handed to the probe.
        sfx.LoadAllNow();
        c.Enter();
        Assert.Equal(MusicManager.CREATE_TRACK, c.Game.Context.GetService<MusicManager>()!.TrackId);

        int chosenAt = Now;
        c.Click(c.Catalogue.GetProto("__proto_sticky")!);
        c.Step(20);
        var select = SoundProbe.FindNear(rec, sfx.nameToClip["ElemSelect"].clip!, 1f, chosenAt, 2 * FramesPerGameFrame);
        Assert.True(select.Correlation > 0.5, $"choosing a base made no element sound (best correlation {select.Correlation:F2})");
        c.StirUntilNot(SlimeCreator.State.ProtoStir);
        Assert.Equal(SlimeCreator.State.ColorSelect, c.State);

        var drip = Slimer.audioDrip!;
        // A drip already sounding would end the search below on its first frame and give the wrong
        // place.
        Assert.False(drip.IsPlaying);
        c.Click(c.Catalogue.GetProtoColor("Ruby")!);
        int dripFrame = -1;
        for (int k = 0; k < 240 && dripFrame < 0; k++)
        {
            // The start is noted before the step, since the drip begins inside it; afterwards Now
            // would already be one game frame too late.
            int before = Now;
            c.Step();
            if (drip.IsPlaying) dripFrame = before;
        }
        Assert.True(dripFrame >= 0, "the colour drop played no drip");
        c.Step(30);
        var hit = SoundProbe.FindNear(rec, drip.Clip!, drip.Pitch, dripFrame, 2 * FramesPerGameFrame);
        Assert.True(hit.Correlation > 0.5, $"the drip is not in the mix (best correlation {hit.Correlation:F2})");
        game = null!;
    }

    [Fact]
    public void AButtonClickIsHeardWithinAFrame()
    {
        Start();
        var sfx = game.Context.GetService<AudioManager>()!;
        // Element buttons are left out, because choosing an element is checked above by its
        // ElemSelect sound while this probe looks for BtnClick.
        sfx.LoadAllNow();
        var button = game.Context.Scene.FindComponents<Gloop.Engine.UI.Button>()
            .First(b => b.IsInteractable && b.GetComponent<CreateElementButton>() is null);
        int clickFrame = Now;
        button.Click();
        game.Step(20);
        var clip = sfx.nameToClip["BtnClick"].clip!;
        var hit = SoundProbe.FindNear(rec, clip, 1f, clickFrame, 2 * FramesPerGameFrame);
        Assert.True(hit.Correlation > 0.5, $"the click of {button.GameObject.Name} is not in the mix (best correlation {hit.Correlation:F2})");
    }
}

/// <summary>The mix of the real scene panned by where the finger strokes, and the player's volume settings.</summary>
public class SceneMixTests : IDisposable
{
    private readonly ShellHost game;
    private readonly AudioRecording rec = new();

    public SceneMixTests()
    {
        // Music off, so the centred music does not hide where the slime sounds from.
        game = new ShellHost(ShellHost.Stored((SoundSettings.MUSIC_VOLUME_KEY, 0f)));
        game.Host.AudioOut = rec;
        game.Settle();
    }

    public void Dispose() => game.Dispose();

    /// <summary>Strokes up and down at a horizontal share of the screen for two seconds; the left and right energy of that time.</summary>
    private (double Left, double Right) Stroke(float share)
    {
        // The horizontal place stays fixed so the panning does too, while the height swings
        // between 0.2 and 0.6 of the screen, one swing taking about 25 frames. The first ten
        // frames and the sixty after the lift fall outside the measured span, so neither the touch
        // nor the fading tail counts.
        float x = game.Context.ScreenWidth * share, h = game.Context.ScreenHeight;
        game.Host.FingerDown(new System.Numerics.Vector2(x, h * 0.4f));
        game.Step(10);
        int from = rec.FrameCount;
        for (int k = 0; k < 120; k++)
        {
            float y = h * (0.4f + 0.2f * MathF.Sin(k * 0.25f));
            game.Host.FingerMove(new System.Numerics.Vector2(x, y));
            game.Step();
        }
        int to = rec.FrameCount;
        game.Host.FingerUp();
        game.Step(60);
        return (rec.Rms(from, to, 0), rec.Rms(from, to, 1));
    }

    [Theory]
    [InlineData(1f / 6f, true)]
    [InlineData(5f / 6f, false)]
    public void AStrokeOnOneSideSoundsFromThatSide(float share, bool left)
    {
        var (l, r) = Stroke(share);
        // Silence is ruled out first, so a mute mix fails with its own message and not through a
        // ratio of zero to zero.
        Assert.True(l + r > 0.01, $"the stroke is silent (left {l:F4}, right {r:F4})");
        double ratio = left ? l / r : r / l;
        Assert.True(ratio > 1.5, $"left {l:F4}, right {r:F4}: ratio {ratio:F2}");
    }

    [Fact]
    public void AStrokeInTheMiddleSoundsFromTheMiddle()
    {
        var (l, r) = Stroke(0.5f);
        // The limits mirror each other, 1.25 being 1 / 0.8, so a lean to either side is treated
        // alike.
        Assert.InRange(l / r, 0.8, 1.25);
    }

    [Fact]
    public void TheMuteKeySilencesTheMixAndIsStoredUntilPressedAgain()
    {
        game.Host.Keyboard.SetKey(Key.M, true);
        game.Step();
        game.Host.Keyboard.SetKey(Key.M, false);
        Assert.Equal(1, game.Settings.GetInt(SoundSettings.MUTED_KEY));
        // Measured from after the frame with the key press, so sound written up to then does not
        // count and the rest must be exactly zero.
        int from = rec.FrameCount;
        game.Drag(-2f, 0f, 2f, 1f, 40);
        Assert.Equal(0, rec.Rms(from, rec.FrameCount));

        // The drag above ran frames with the key up, which makes this a new press and not the old
        // one held.
        game.Host.Keyboard.SetKey(Key.M, true);
        game.Step();
        game.Host.Keyboard.SetKey(Key.M, false);
        Assert.Equal(0, game.Settings.GetInt(SoundSettings.MUTED_KEY));
        from = rec.FrameCount;
        game.Drag(-2f, 0f, 2f, 1f, 40);
        Assert.True(rec.Rms(from, rec.FrameCount) > 0.005);
    }

    [Fact]
    public void TheMuteKeyIsLeftToATextFieldBeingTypedIn()
    {
        var field = game.Context.Scene.FindComponents<Gloop.Engine.UI.InputField>(includeInactive: true).FirstOrDefault();
        Skip.If(field is null, "the scene has no text field");
        // A field shows only if its parents are active too, so the whole chain is switched on
        // before it takes the focus.
        for (var o = field.GameObject; o != null; o = o.Parent) o.SetActive(true);
        game.Step();
        field.Focus();
        Assert.True(field.IsFocused, "the field took no focus");
        game.Host.Keyboard.SetKey(Key.M, true);
        game.Step();
        Assert.Equal(0, game.Settings.GetInt(SoundSettings.MUTED_KEY));
    }
}

/// <summary>The sound card on the play screen of the real scene.</summary>
public class SoundPanelTests : IDisposable
{
    private readonly ShellHost game;

    public SoundPanelTests()
    {
        // Onboarding is marked complete before the host reads the settings, so the play screen
        // comes up without it.
        var settings = new MemorySettingsStore();
        settings.SetInt(Gloop.Game.Shell.GameShell.ONBOARD_COMPLETE_KEY, 1);
        game = new ShellHost(settings);
        game.Settle();
    }

    public void Dispose() => game.Dispose();

    private Gloop.Game.Shell.SoundPanel Panel => game.Context.Scene.FindComponent<Gloop.Game.Shell.SoundPanel>()!;

    [Fact]
    public void TheSoundButtonOpensTheCardWhoseSlidersSetAndStoreTheVolumes()
    {
        var button = game.Find(Gloop.Game.Shell.SoundPanel.BUTTON_NAME).GetComponent<Gloop.Engine.UI.Button>()!;
        Assert.True(button.Click(), "the sound button takes no click");
        game.Step();
        Assert.True(game.Find(Gloop.Game.Shell.SoundPanel.CARD_NAME).ActiveInHierarchy);

        Panel.SoundSlider!.Value = 0.25f;
        Panel.MusicSlider!.Value = 0.5f;
        Assert.Equal(0.25f, game.Settings.GetFloat(SoundSettings.SOUND_VOLUME_KEY, 1f));
        Assert.Equal(0.5f, game.Settings.GetFloat(SoundSettings.MUSIC_VOLUME_KEY, 1f));
        Assert.Equal(0.25f, game.Context.Audio.EffectsVolume);
        Assert.Equal(0.5f, game.Context.Audio.MusicVolume);

        Panel.MuteToggle!.IsOn = true;
        Assert.True(game.Context.Audio.Muted);
        Assert.True(button.Click());
        game.Step();
        Assert.False(game.Find(Gloop.Game.Shell.SoundPanel.CARD_NAME).ActiveInHierarchy);
    }

    [Fact]
    public void TheMuteSwitchFollowsTheMKey()
    {
        game.Host.Keyboard.SetKey(Key.M, true);
        game.Step();
        game.Step();
        Assert.True(Panel.MuteToggle!.IsOn);
    }

    [Fact]
    public void StoredVolumesComeBackOnTheNextStart()
    {
        // The two volumes differ from each other and from 1, so swapped or ignored settings would
        // show after a single frame.
        var settings = new MemorySettingsStore();
        settings.SetFloat(SoundSettings.SOUND_VOLUME_KEY, 0.3f);
        settings.SetFloat(SoundSettings.MUSIC_VOLUME_KEY, 0.2f);
        settings.SetInt(SoundSettings.MUTED_KEY, 1);
        using var again = new ShellHost(settings);
        again.Step();
        Assert.Equal((0.3f, 0.2f, true), (again.Context.Audio.EffectsVolume, again.Context.Audio.MusicVolume, again.Context.Audio.Muted));
    }
}
