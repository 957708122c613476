namespace Gloop.Game.Common;

public static class GameUtils
{
    /// <summary>
    /// A logistic curve normalised to run from 0 at t = 0 to 1 at t = 1: (L(t) − L(0)) / (L(1) − L(0)) with
    /// L(x) = 1 / (1 + e^(−s·(x − c))). <paramref name="s"/> sets the steepness, <paramref name="c"/> the centre.
    /// Outside [0, 1] the curve continues, so callers clamp where they need to.
    /// </summary>
    public static float EaseSigmoid(float t, float s, float c)
    {
        double l0 = Logistic(-s * (double)c);
        double l1 = Logistic(s * (1.0 - c));
        double span = l1 - l0;
        // A flat curve (s = 0) has no span; its limit is the straight line.
        if (span == 0.0 || !double.IsFinite(span))
            return t;
        return (float)((Logistic(s * ((double)t - c)) - l0) / span);
    }

    /// <summary>The text before the first "(", trimmed: drops the suffix the engine adds to copies.</summary>
    public static string CleanObjName(string name)
    {
        int paren = name.IndexOf('(');
        return (paren >= 0 ? name[..paren] : name).Trim();
    }

    private static double Logistic(double x) => 1.0 / (1.0 + Math.Exp(-x));
}
