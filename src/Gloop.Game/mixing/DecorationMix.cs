using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Mixing;
using Gloop.Game.SlimeData;

/// <summary>A decoration as the recipe records it: its name, its colour set's name and that set's colours as text.</summary>
public sealed record RecipeEntry(string Name, string Colour, string ColourHex);

/// <summary>A decoration to mix in.</summary>
/// <param name="Decoration">Its slime definition; none when the player chose no decoration.</param>
/// <param name="Steps">Steps of the piece routine the pieces are spread over.</param>
/// <param name="AutoColor">The pieces follow the slime's colour.</param>
/// <param name="OverrideSound">The decoration brings its own slime sounds.</param>
/// <param name="Entry">What the recipe records of it.</param>
public sealed record MixOrder(string? Decoration, int Steps, bool AutoColor, bool OverrideSound, RecipeEntry Entry);

/// <summary>How a flow's decoration mixing differs.</summary>
/// <param name="KeepsVoice">The slime's slightly changed voice stays with it (and is saved), rather than coming back.</param>
/// <param name="SheetWithoutDecoration">The stir sheet and hint show even when no decoration was chosen.</param>
/// <param name="HintGoesAtEnd">The hand goes once every piece is in.</param>
public sealed record MixStyle(bool KeepsVoice = true, bool SheetWithoutDecoration = false, bool HintGoesAtEnd = true);

/// <summary>
/// Mixes a decoration in while the player stirs: the pieces appear where the finger stirs, each with a dent and, now
/// and then, a drip, until all are in. A mixing left half-way still completes its pieces, so a slot is never left half
/// made, and the slime's tuning comes back.
/// </summary>
public sealed class DecorationMix(StirKit kit, MixStyle style, Func<SlimeRecipeData> recipe, Func<MixOrder> order) : StirStep(kit)
{
    public const int MIX_STEPS = 300;
    public const float MIX_RMC = 0.01f;
    public const float MIN_STIR_SPEED = 0.38f;
    public const float DRIP_PAUSE = 1.2f;
    public const float DENT = 0.2f;

    private Remembered? remembered;

    private sealed class Remembered(float rmc, float fps, float speed, bool ifds, AudioSource?[] voices, float[] pitches)
    {
        public readonly float Rmc = rmc, Fps = fps, Speed = speed;
        public readonly bool Ifds = ifds;
        public readonly AudioSource?[] Voices = voices;
        public readonly float[] Pitches = pitches;
        public IEnumerator? Pieces;
    }

    protected override IEnumerator Stirring()
    {
        var mix = order();
        bool sheet = mix.Decoration is not null || style.SheetWithoutDecoration;
        if (mix.Decoration is { } name)
        {
            yield return null;
            var r = recipe();
            (r.decos ??= new()).Add(mix.Entry.Name);
            (r.decoColors ??= new()).Add(mix.Entry.Colour);
            (r.decoColorsReal ??= new()).Add(mix.Entry.ColourHex);
            if (SlimeDefinitions.Read(name) is { } record)
            {
                if (mix.AutoColor) record.ApplyChildrenTemp(Slime);
                if (record.ChildCount >= 1)
                {
                    if (mix.OverrideSound) record.ApplyAudio(Slime);
                    DecorationColours.ChangePhysicsSpeedByChild(Slime, record);
                }
            }
        }
        if (sheet)
        {
            Stir.Open(StirPanel.DECORATION_TITLE);
            Slider.Reset(0);
            HintToStir();
        }

        // Every mixed decoration gives the slime a slightly different voice.
        var voices = new[] { Slime.audioSlimeMove, Slime.audioSlimeStart, Slime.audioSlimeStop };
        var pitches = voices.Select(s => s?.Pitch ?? 1f).ToArray();
        float change = Slime.random.Range(0.8f, 1.2f);
        foreach (var source in voices)
            if (source is not null) source.Pitch *= change;

        var p = Slime.parameters;
        var remember = new Remembered(p.relativeMovementConstraint, p.fingerPressStrength, p.physicsSpeed, p.isFixedDuringSwipe, voices, pitches);
        remembered = remember;
        if (mix.AutoColor) DecorationColours.AutoColor(Slime);
        p.relativeMovementConstraint = MIX_RMC;
        p.fingerPressStrength = 0f;
        p.isFixedDuringSwipe = false;
        p.physicsSpeed = MathF.Max(remember.Speed, MIN_STIR_SPEED);
        if (Slime.CurDeco is { childCount: > 0 })
        {
            var placing = Placing(remember, mix.Steps);
            while (placing.MoveNext()) yield return null;
        }
    }

    private IEnumerator Placing(Remembered r, int steps)
    {
        var pieces = Slime.CreateChildObjects(steps, true);
        r.Pieces = pieces;
        float lastSound = 0f;
        int known = 0;
        bool done = false;
        while (true)
        {
            while (!Slime.isFingerActive && Alive)
            {
                var tap = Input.Fingers.Fingers.FirstOrDefault(fg => fg.Down && Slime.IsTouchingSlime(fg));
                if (tap is null)
                {
                    yield return null;
                    continue;
                }
                Slime.SetLatestFinger(tap);
                for (int i = 0; i < steps / 40 + 1 && Alive && !done; i++)
                    done = !pieces.MoveNext();
                break;
            }
            if (!done) done = !pieces.MoveNext();
            if (Slime.CurChildren is { Count: > 0 } made && made.Count > known)
            {
                var newest = made[^1];
                if (Slime.audioDrip is { } drip && !drip.IsPlaying && GameTime.Time - lastSound >= DRIP_PAUSE && newest.go is { } go)
                {
                    var at = go.Transform.Position;
                    drip.Transform.Position = new Vector3(at.X, at.Y, drip.Transform.Position.Z);
                    drip.Pitch = Slime.random.Range(0.8f, 1.2f);
                    drip.Play();
                    lastSound = GameTime.Time;
                }
                if (Slime.Sheet is { } sheet && newest.v >= 0 && newest.v < sheet.velocities.Length)
                    sheet.velocities[newest.v].Z += DENT;
                known = made.Count;
            }
            if (done) break;
            if (Slime.CurChildren is { } list && Slime.ChildObjectCount != 0)
                Slider.valTo = list.Count / (float)Slime.ChildObjectCount;
            else HintToStir();
            if (Alive) yield return null;
            if (Slime.CurDeco is not { childCount: > 0 }) break;
        }
        r.Pieces = null;
        if (style.HintGoesAtEnd) Hint.Hide();
        if (Slime.CurDeco is { childCount: > 0 })
        {
            var finish = FinishSlider();
            while (finish.MoveNext()) yield return null;
        }
    }

    /// <summary>Every piece of the slot in place, and the slime's tuning (and, unless it keeps it, its voice) as before.</summary>
    public override void Restore()
    {
        if (remembered is not { } r) return;
        remembered = null;
        if (r.Pieces is { } left) while (left.MoveNext()) { }
        var p = Slime.parameters;
        p.relativeMovementConstraint = r.Rmc;
        p.fingerPressStrength = r.Fps;
        p.isFixedDuringSwipe = r.Ifds;
        p.physicsSpeed = r.Speed;
        if (!style.KeepsVoice)
            for (int i = 0; i < r.Voices.Length; i++)
                if (r.Voices[i] is { } s) s.Pitch = r.Pitches[i];
        CloseSheet();
    }
}
