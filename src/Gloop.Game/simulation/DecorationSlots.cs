using Gloop.Game.Common;

namespace Gloop.Game.Simulation;

/// <summary>
/// Where the pieces of one decoration go: one grid cell per piece, spread evenly over the cells
/// that cover the visible decoration area, with one cell kept near the middle of the slime.
/// </summary>
public static class DecorationSlots
{
    /// <summary>
    /// Slot vertices (bottom-left corners of cells) for <paramref name="count"/> pieces. The area
    /// is given in grid coordinates (fractional columns and rows); it is widened by two columns and
    /// one row on each side and kept inside the interior of the grid.
    /// </summary>
    public static int[] Compute(int count, int xmax, int ymax, float colMin, float colMax, float rowMin, float rowMax, GameRandom random)
    {
        if (count <= 0)
            return [];

        int x0 = Clamp(Round(colMin - 2f), 1, xmax - 2);
        int x1 = Clamp(Round(colMax + 2f), 1, xmax - 2);
        int y0 = Clamp(Round(rowMin - 1f), 1, ymax - 2);
        int y1 = Clamp(Round(rowMax + 1f), 1, ymax - 2);
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);

        int w = x1 - x0 - 1, h = y1 - y0 - 1;
        // A sliver of an area (a cell or two wide) gets one column of cells rather than none.
        int cols = w > 0 && h > 0 ? Math.Max(1, (int)MathF.Floor(w / MathF.Sqrt(w * h / (float)count))) : 1;
        int rows = (int)MathF.Ceiling(count / (float)cols);
        float colStep = (w + 1f) / cols;
        float rowStep = (h + 1f) / rows;
        int xc = (x0 + x1) / 2, yc = (y0 + y1) / 2;

        var slots = new int[count];
        float g = x0, r = y0;
        for (int k = 0; k < count; k++)
        {
            float kk = g + colStep;
            float baseCol = g, baseRow = r, rowWindow = rowStep;
            float colJitter;
            if (g < xc && r + rowStep >= yc && r < yc && kk >= xc)
            {
                baseCol = MathF.Max(g, xc - 3);
                baseRow = MathF.Max(r, yc - 3);
                rowWindow = MathF.Min(rowStep, 6f);
                colJitter = colStep >= 6f ? random.Range(0f, 5f) : Jitter(colStep, random);
            }
            else
            {
                colJitter = Jitter(colStep, random);
            }
            float rowJitter = Jitter(rowWindow, random);

            int col = Clamp(Round(baseCol + colJitter), x0, x1);
            int row = Clamp(Round(baseRow + rowJitter), y0, y1);
            slots[k] = col + row * xmax;

            if (kk > x1 + 0.01f - colStep)
            {
                r += rowStep;
                kk = x0;
                int left = count - k - 1;
                if (left >= 1 && left <= cols - 1)
                    colStep = (w + 1f) / left;
            }
            g = kk;
        }
        return slots;
    }

    private static float Jitter(float window, GameRandom random) => window <= 1f ? 0f : random.Range(0f, window - 1f);

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    private static int Round(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    private static int Clamp(int x, int min, int max) => x < min ? min : x > max ? max : x;
}
