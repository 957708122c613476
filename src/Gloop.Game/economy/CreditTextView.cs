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

    private const int STEPS = 7;

    private UiText? textBox;
    private int valFrom;
    private int currentStep;
    private int frameCtr;

    /// <summary>Frames between two visible steps (a test counts every frame).</summary>
    internal int FramesPerStep { get; set; } = 1;

    /// <summary>The value being counted to.</summary>
    public int valTo { get; private set; }

    /// <summary>The text box the number is written into: the one on the same object.</summary>
    public UiText? TextBox => textBox;

    private int shown = UNSET;
    // The texts of the coming steps, made when a count starts, so that counting allocates nothing per frame.
    private string[] stepTexts = [];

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
        int total = STEPS;
        if (stepTexts.Length < total + 1)
            stepTexts = new string[total + 1];
        for (int k = 1; k <= total; k++)
            stepTexts[k] = Economics.FormatCredit(StepValue(k, total));
    }

    private int StepValue(int step, int total) => (int)(valFrom + (long)step * ((long)valTo - valFrom) / total);

    protected override void Update() => Step();

    /// <summary>One frame of counting.</summary>
    public void Step()
    {
        if (curVal == valTo)
            return;
        if (frameCtr < FramesPerStep)
        {
            frameCtr++;
            return;
        }
        int total = STEPS;
        currentStep = Math.Min(total, currentStep + 1);
        int value = StepValue(currentStep, total);
        if (currentStep < stepTexts.Length && stepTexts[currentStep] is { } text && shown != value)
        {
            shown = value;
            if (textBox is { } t)
                t.Text = text;
        }
        else
        {
            curVal = value;
        }
        frameCtr = 0;
    }
}
