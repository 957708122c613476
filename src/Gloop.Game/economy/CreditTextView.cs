using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Economy;

/// <summary>
/// A number that counts to its new value in a few visible steps instead of jumping. The text is written in the
/// price format (thousand separators).
/// </summary>
public sealed class CreditTextView : Component
{
    /// <summary>Below any real balance, so the first value written always shows.</summary>
    public const int UNSET = -9999;

    public int steps = 7;
    public int framesPerStep = 1;
    public UiText? textBox;
    public int valTo;
    public int valFrom;
    public int currentStep;
    public int frameCtr;

    private int shown = UNSET;

    /// <summary>The value shown; writing it shows that value at once.</summary>
    public int curVal
    {
        get => shown;
        set
        {
            if (shown == value && textBox is { Text.Length: > 0 })
                return;
            shown = value;
            if (textBox is { } t)
                t.Text = Economics.FormatCredit(value);
        }
    }

    protected override void Awake()
    {
        textBox ??= GetComponent<UiText>();
        if (textBox is { } t)
            t.Text = "";
        curVal = 0;
    }

    /// <summary>Starts counting to <paramref name="val"/>, or shows it at once with <paramref name="skipAnim"/>.</summary>
    public void Set(int val, bool skipAnim)
    {
        valTo = val;
        if (skipAnim)
        {
            curVal = val;
            return;
        }
        valFrom = curVal;
        currentStep = 0;
        frameCtr = 0;
    }

    protected override void Update() => Step();

    /// <summary>One frame of counting.</summary>
    public void Step()
    {
        if (curVal == valTo)
            return;
        if (frameCtr < framesPerStep)
        {
            frameCtr++;
            return;
        }
        int total = Math.Max(1, steps);
        currentStep = Math.Min(total, currentStep + 1);
        curVal = (int)(valFrom + (long)currentStep * ((long)valTo - valFrom) / total);
        frameCtr = 0;
    }
}
