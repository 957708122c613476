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

    /// <summary>The coin curve: so many coins for a reward of so many credits, in a straight line between.</summary>
    public int MinCoins { get; internal set; } = 8;
    public int MaxCoins { get; internal set; } = 25;
    public int MinSum { get; internal set; } = 100;
    public int MaxSum { get; internal set; } = 1500;
    /// <summary>Scatter of the start points in world units (converted through the main camera).</summary>
    public float XJitter { get; internal set; } = 0.5f;
    public float YJitter { get; internal set; } = 0.1f;
    public float CoinInterval { get; } = 0.05f;

    private FlyingCoin? coinBase;
    private GameObject? flyFrom;
    private GameObject? flyTo;
    private readonly List<FlyingCoin> coins = new();
    private UiText? sumText;
    private UiAnimator? sumAnimator;
    private ParticleBurst? landingBurst;
    private Economics? economics;
    private bool hiding;

    /// <summary>The pool of coins; the first is the template the others were copied from.</summary>
    public IReadOnlyList<FlyingCoin> Coins => coins;
    public UiText? CoinsSumText => sumText;
    public UiAnimator? CoinsSumTextAnimator => sumAnimator;
    public ParticleBurst? CoinsEffect => landingBurst;

    /// <summary>That economy while it is still in the scene.</summary>
    public Economics? LiveEconomics => economics is { IsDestroyed: false } e ? e : null;

    /// <summary>
    /// Takes its parts: the coin the pool copies, where coins start by default and where they land, the "+amount"
    /// label with its animation, the burst at the counter, and the economy whose counter catches up as they land.
    /// </summary>
    public void Init(FlyingCoin coin, GameObject defaultStart, GameObject counter, UiText sum, UiAnimator sumPop, ParticleBurst burst,
        Economics economy)
    {
        coinBase = coin;
        flyFrom = defaultStart;
        flyTo = counter;
        sumText = sum;
        sumAnimator = sumPop;
        landingBurst = burst;
        economics = economy;
    }

    protected override void Awake()
    {
        BuildPool();
        if (sumText is { } sum)
        {
            sum.GameObject.SiblingIndex = int.MaxValue; // drawn in front of the coins
            sum.GameObject.SetActive(false);
        }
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
        coinBase.BelongTo(this);
        coins.Add(coinBase);
        var parent = coinBase.GameObject.Parent;
        for (int i = 1; i < MaxCoins; i++)
        {
            var copy = GameObject.Instantiate(coinBase.GameObject, parent);
            copy.Name = coinBase.GameObject.Name + i;
            copy.Transform.LocalScale = coinBase.Transform.LocalScale;
            copy.Transform.LocalPosition = coinBase.Transform.LocalPosition;
            var coin = copy.GetComponent<FlyingCoin>()!;
            coin.BelongTo(this);
            coins.Add(coin);
        }
    }

    /// <summary>How many coins fly for a reward.</summary>
    public int CoinCount(int sum)
    {
        if (sum <= MinSum)
            return MinCoins;
        if (sum >= MaxSum)
            return MaxCoins;
        float part = (float)(sum - MinSum) / (MaxSum - MinSum) * (MaxCoins - MinCoins);
        return MinCoins + (int)MathF.Round(part, MidpointRounding.ToEven);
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
        if (landingBurst is { } burst)
        {
            burst.Stop(clear: false);
            burst.Cycles = n;
            burst.Interval = CoinInterval;
        }

        Vector2 start = ScreenPointOf(from);
        Vector2 end = ScreenPointOf(flyTo);
        float pixelsPerUnit = PixelsPerWorldUnit();
        var jitter = new Vector2(XJitter, YJitter) * pixelsPerUnit;
        for (int i = 0; i < coins.Count; i++)
        {
            if (i < n)
                coins[i].Fly(start, end, CoinInterval * i, jitter);
            else
                coins[i].Hide();
        }

        if (sumText is { } label)
        {
            var holder = label.GameObject;
            holder.SetActive(true);
            holder.GetComponent<RectTransform>()!.ScreenPosition = start;
            label.Text = "+" + sum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sumAnimator?.SetTrigger("Pop");
        }
    }

    /// <summary>Plays the landing burst when the pool's first coin lands; its cycles follow the others in.</summary>
    public void PlayBurst(FlyingCoin coin)
    {
        if (coins.Count > 0 && coin == coins[0])
            landingBurst?.Play();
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
                if (c.FlightState != FlyingCoin.State.OFF)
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
