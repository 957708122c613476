using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Mixing;
using Gloop.Game.Common;

/// <summary>One marker of the stir slider: its "Fill" shows once it is reached; "End" is the end cap.</summary>
public sealed class SlideMarker : Component
{
    public const string DONE_SOUND = "IngredientDone";

    public GameObject? Fill;
    public GameObject? End;
    public bool done;

    /// <summary>The marker's parts as its builder made them (a copy of a marker keeps its own copies of them).</summary>
    public SlideMarker Use(GameObject fill, GameObject? end)
    {
        Fill = fill;
        End = end;
        return this;
    }

    public bool showEnd { set => Widgets.SetActive(End, value); }

    public void Reset()
    {
        Widgets.Hide(Fill);
        done = false;
    }

    /// <summary>Fills the marker with its sound, once per reset.</summary>
    public void Pop()
    {
        if (done) return;
        AudioManager.instance?.Play(DONE_SOUND);
        Widgets.Show(Fill);
        if (Fill?.GetComponent<UiAnimator>() is { } anim) anim.Play("Pop");
        done = true;
    }
}

/// <summary>
/// The progress bar of a stir: its value eases toward a target, 10 % of the way per frame, and stop markers
/// between the steps fill as each step ends.
/// </summary>
public sealed class SliderEaser : Component
{
    public const float EASE = 0.1f;
    public const float UNSET = -2f;

    public Slider? slider;
    public SlideMarker? EndMarker;
    public readonly List<SlideMarker> markers = new();
    public RectTransform? StartPosition;
    public RectTransform? EndPosition;
    public int curMarker;
    public float valTo = UNSET;

    public float Value => slider?.Value ?? 0f;

    /// <summary>The bar's parts as its builder made them: the slider, its end marker and the two ends stops lie between.</summary>
    public SliderEaser Init(Slider bar, SlideMarker endMarker, RectTransform start, RectTransform end)
    {
        slider = bar;
        EndMarker = endMarker;
        EndMarker.showEnd = true;
        StartPosition = start;
        EndPosition = end;
        if (valTo < -1f) valTo = bar.Value;
        else bar.SetValueWithoutNotify(valTo);
        return this;
    }

    protected override void Update()
    {
        if (slider is null || valTo < -1f) return;
        float v = slider.Value;
        slider.SetValueWithoutNotify(v + (valTo - v) * EASE);
    }

    public void Set(float val, bool ease)
    {
        valTo = val;
        if (!ease) slider?.SetValueWithoutNotify(val);
    }

    /// <summary>Empties the bar and places <paramref name="stops"/> markers evenly between its ends.</summary>
    public void Reset(int stops)
    {
        Set(0f, false);
        EndMarker?.Reset();
        for (int i = 1; i <= stops; i++)
        {
            SlideMarker marker;
            if (i - 1 < markers.Count)
            {
                marker = markers[i - 1];
                marker.Reset();
                marker.GameObject.SetActive(true);
            }
            else
            {
                if (EndMarker is null) break;
                var copy = GameObject.Instantiate(EndMarker.GameObject, EndMarker.GameObject.Parent);
                copy.Name = "StopMarker" + i;
                marker = copy.GetComponent<SlideMarker>()!;
                marker.Reset();
                markers.Add(marker);
            }
            marker.showEnd = false;
            Place(marker, Math.Clamp(i / (float)(stops + 1), 0f, 1f));
        }
        for (int i = stops; i < markers.Count; i++) markers[i].GameObject.SetActive(false);
        curMarker = 0;
    }

    private void Place(SlideMarker marker, float f)
    {
        if (StartPosition is null || EndPosition is null || marker.GetComponent<RectTransform>() is not { } rt) return;
        rt.AnchorMin = Vector2.Lerp(StartPosition.AnchorMin, EndPosition.AnchorMin, f);
        rt.AnchorMax = Vector2.Lerp(StartPosition.AnchorMax, EndPosition.AnchorMax, f);
        rt.AnchoredPosition = Vector2.Lerp(StartPosition.AnchoredPosition, EndPosition.AnchoredPosition, f);
    }

    /// <summary>Fills the next stop marker.</summary>
    public void Pop()
    {
        if (curMarker < markers.Count && markers[curMarker].GameObject.ActiveSelf)
        {
            markers[curMarker].Pop();
            curMarker++;
        }
    }

    /// <summary>Fills the end marker, aims the bar at its end and answers whether it is there.</summary>
    public bool Finish()
    {
        if (!GameObject.ActiveInHierarchy || slider is null) return true;
        EndMarker?.Pop();
        valTo = 1f;
        return slider.Value > 0.995f;
    }

    /// <summary>The stop markers now shown, in order (for tests and layout).</summary>
    public IEnumerable<SlideMarker> ShownMarkers => markers.Where(m => m.GameObject.ActiveSelf);
}
