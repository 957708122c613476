using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Economy;

/// <summary>
/// Shows a reward: a shower of coins flies from where it was won to the credit counter, which counts up as they
/// land, and a "+amount" label pops up at the source. Owns a fixed pool of coins. One per scene.
/// </summary>
public sealed class CoinCollector : Component, ICoinCollector
{
    public const string SUM_TEXT = "CoinsSumText";
    public const string EFFECT = "CoinsEffect";

    public int minCoins = 8;
    public int maxCoins = 25;
    public int minSum = 100;
    public int maxSum = 1500;
    public FlyingCoin? coinBase;
    public GameObject? flyFrom;
    public GameObject? flyTo;
    /// <summary>Scatter of the start points in world units (converted through the main camera).</summary>
    public float xJitter = 0.5f;
    public float yJitter = 0.1f;
    public float coinInterval = 0.05f;
    public readonly List<FlyingCoin> coins = new();
    public UiText? CoinsSumText;
    public UiAnimator? CoinsSumTextAnimator;
    public ParticleBurst? CoinsEffect;

    /// <summary>The economy whose counter the coins fly to; it catches up as they land.</summary>
    public Economics? economics;

    /// <summary>That economy while it is still in the scene.</summary>
    public Economics? LiveEconomics => economics is { IsDestroyed: false } e ? e : null;

    private bool hiding;

    protected override void Awake()
    {
        BuildPool();
        var sum = GameObject.FindDescendant(SUM_TEXT);
        if (sum is not null)
        {
            sum.SiblingIndex = int.MaxValue; // drawn in front of the coins
            CoinsSumText = sum.GetComponent<UiText>() ?? sum.GetComponentInChildren<UiText>(includeInactive: true);
            CoinsSumTextAnimator = sum.GetComponent<UiAnimator>();
            sum.SetActive(false);
        }
        CoinsEffect = flyTo?.FindDescendant(EFFECT)?.GetComponent<ParticleBurst>();
        Hide();
    }

    protected override void OnDisable()
    {
        if (!hiding)
            StopCoins();
    }

    private void BuildPool()
    {
        coins.Clear();
        if (coinBase is null)
            return;
        coinBase.collector = this;
        coins.Add(coinBase);
        var parent = coinBase.GameObject.Parent;
        for (int i = 1; i < maxCoins; i++)
        {
            var copy = GameObject.Instantiate(coinBase.GameObject, parent);
            copy.Name = coinBase.GameObject.Name + i;
            copy.Transform.LocalScale = coinBase.Transform.LocalScale;
            copy.Transform.LocalPosition = coinBase.Transform.LocalPosition;
            var coin = copy.GetComponent<FlyingCoin>()!;
            coin.collector = this;
            coins.Add(coin);
        }
    }

    /// <summary>How many coins fly for a reward.</summary>
    public int CoinCount(int sum)
    {
        if (sum <= minSum)
            return minCoins;
        if (sum >= maxSum)
            return maxCoins;
        float part = (float)(sum - minSum) / (maxSum - minSum) * (maxCoins - minCoins);
        return minCoins + (int)MathF.Round(part, MidpointRounding.ToEven);
    }

    /// <summary>Launches the shower for <paramref name="sum"/> credits from <paramref name="from"/> (or the default start).</summary>
    public void Fly(GameObject? from, int sum)
    {
        if (sum == 0)
            return;
        GameObject.SetActive(true);
        from ??= flyFrom;
        Common.AudioManager.instance?.Play("RewardCredits");

        int n = Math.Min(CoinCount(sum), coins.Count);
        if (CoinsEffect is { } burst)
        {
            burst.Stop(clear: false);
            burst.Cycles = n;
            burst.Interval = coinInterval;
        }

        Vector2 start = ScreenPointOf(from);
        Vector2 end = ScreenPointOf(flyTo);
        float pixelsPerUnit = PixelsPerWorldUnit();
        var jitter = new Vector2(xJitter, yJitter) * pixelsPerUnit;
        for (int i = 0; i < coins.Count; i++)
        {
            if (i < n)
                coins[i].Fly(start, end, coinInterval * i, jitter);
            else
                coins[i].Hide();
        }

        if (CoinsSumText is { } label)
        {
            var holder = label.GameObject;
            holder.SetActive(true);
            holder.GetComponent<RectTransform>()!.ScreenPosition = start;
            label.Text = "+" + sum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            CoinsSumTextAnimator?.SetTrigger("Pop");
        }
    }

    /// <summary>Plays the landing burst when the pool's first coin lands; its cycles follow the others in.</summary>
    public void PlayBurst(FlyingCoin coin)
    {
        if (coins.Count > 0 && coin == coins[0])
            CoinsEffect?.Play();
    }

    /// <summary>Stops every coin; when some were still flying the counter catches up with the balance at once.</summary>
    public void Hide()
    {
        hiding = true;
        try
        {
            StopCoins();
            GameObject.SetActive(false);
        }
        finally
        {
            hiding = false;
        }
    }

    private void StopCoins()
    {
        bool anyOn = false;
        foreach (var c in coins)
            anyOn |= c.Hide();
        if (anyOn)
            LiveEconomics?.AddCredits(0, "other", true);
    }

    public bool IsFlying
    {
        get
        {
            foreach (var c in coins)
                if (c.state != FlyingCoin.State.OFF)
                    return true;
            return false;
        }
    }

    /// <summary>Where an object is on screen: an interface element's centre, or a scene object through the main camera.</summary>
    public static Vector2 ScreenPointOf(GameObject? o)
    {
        if (o is null)
            return Vector2.Zero;
        if (o.GetComponent<RectTransform>() is { } rt)
            return rt.ScreenCenter;
        var cam = EngineContext.Current?.MainCamera;
        if (cam is null)
            return Vector2.Zero;
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static float PixelsPerWorldUnit()
    {
        var ctx = EngineContext.Current;
        if (ctx?.MainCamera is { Orthographic: true, OrthographicSize: > 0f } cam)
            return ctx.ScreenHeight / (2f * cam.OrthographicSize);
        return 100f;
    }
}
