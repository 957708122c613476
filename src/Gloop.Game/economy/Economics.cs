using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Economy;

/// <summary>
/// Credits and energy: loads and stores both, pays credits for play and the fixed awards, refills energy over
/// real time and drives the info panel with the credit count and the energy bar. One per scene.
/// </summary>
public sealed partial class Economics : Component, IEconomy
{
    public enum Mode
    {
        Inactive = 0,
        Legacy = 10,
        Gacha = 15,
        Active = 20,
    }

    public const string DUPLICATE_INSTANCES = "Duplicate Economics Instances found";
    public const string NEGATIVE_CREDITS = "Negative credits: ";

    public const int INITIAL_CREDITS = StoredSettings.Economy.INITIAL_CREDITS;
    public static string CREDITS_KEY => StoredSettings.Economy.Credits.Name;
    public static string TOTAL_COST_KEY => StoredSettings.Economy.TotalCost.Name;

    /// <summary>Total vertex speed above which the slime counts as moving without a finger on it.</summary>
    public const float MOVING_SPEED = 2.5f;
    /// <summary>Game-clock seconds between two finger-up awards.</summary>
    public const float FINGER_UP_INTERVAL = 2.0f;

    /// <summary>The economy mode of the current game, for code that is not handed the economy: the catalogue's lock rules.</summary>
    public static Mode economicsMode => (Mode)GameSwitches.Current.economyMode;

    // The switches of the game this economy was made in.
    private readonly GameSwitches switches = GameSwitches.Current;

    // Tunable amounts (scene values; these are the construction defaults).
    public float CreditsMovementSeconds = 5.0f;
    public int CreditsMovement = 10;
    public int CreditsFingerUp = 5;
    public int CreditsQuest = 500;
    public int CreditsGuess = 1000;
    public int CreditsCreate = 250;
    public int CreditsGiftReceive = 500;
    public int GachaPrice = 1000;

    // Run-time state.
    public int credits;
    public float subCredit;
    public float lastFingerUpCreditTime;
    public float slimeMoveTime;
    public Slimer? slimer;

    /// <summary>Whether gallery slimes carry their prices (the game's switch); set by the version upgrade, never stored.</summary>
    public bool IsGallerySlimePurchasable
    {
        get => switches.gallerySlimesPurchasable;
        set => switches.gallerySlimesPurchasable = value;
    }

    // The info panel and its parts, found by name under "Canvas".
    public GameObject? InfoPanel;
    public UiAnimator? InfoPanelAnim;
    public CreditTextView? CreditText;
    public CreditTextView? EnergyText;
    public GameObject? EnergyTimerPanel;
    public UiText? EnergyTimer;
    public GameObject? CoinsPanel;
    public GameObject? EnergyPanel;
    public GameObject? InfoPanelBG;
    public UiImage? EnergyFill;

    /// <summary>Whether play earns credits now (the play screen without an activity, or a quest's summary).</summary>
    public Func<bool>? playAddingCredit;

    /// <summary>The remote value "EnergyActive" (0 when no remote configuration answers).</summary>
    public Func<int>? remoteEnergyActive;

    /// <summary>The current quest level index; -999 while no quest manager is there.</summary>
    public Func<int>? questLevelIndex;

    /// <summary>Sum of the catalogue's element costs, for the stored total.</summary>
    public Func<int>? elementCosts;

    /// <summary>Sets every catalogue element's cost to zero (the start of modes Inactive and Legacy).</summary>
    public Action? zeroElementCosts;

    /// <summary>Sum of the gallery's slime prices, for the stored total.</summary>
    public Func<int>? galleryCosts;

    /// <summary>The mode of this game's economy; the game runs in <see cref="Mode.Gacha"/>.</summary>
    public Mode EconomicsMode
    {
        get => (Mode)switches.economyMode;
        set => switches.economyMode = (int)value;
    }

    public bool IsCurrencyActive => EconomicsMode != Mode.Inactive;

    public int Credits
    {
        get => credits;
        set
        {
            credits = value;
            StoredSettings.Economy.Credits.Write(value);
            if (value < 0)
            {
                Log.Error(NEGATIVE_CREDITS + value.ToString(CultureInfo.InvariantCulture));
                Analytics("Error", new Dictionary<string, object> { ["type"] = "NegativeCredits", ["value"] = value });
            }
        }
    }

    public float SlimeMoveTime => slimeMoveTime;

    protected override void Awake()
    {
        if (Scene.FindComponents<Economics>().Any(other => other != this))
            throw new InvalidOperationException(DUPLICATE_INSTANCES);
        Credits = StoredSettings.Economy.Credits.Read();
        EngineContext.Current?.SetService(this);
        FindInfoPanel();
        if (!StoredSettings.Economy.EnergyLastRefill.IsStored)
            LastRefillTime = GameTime.UtcNow;
        IsGallerySlimePurchasable = false;
        if (EconomicsMode <= Mode.Legacy)
            EconomicsMode = Mode.Legacy;
    }

    protected override void Start()
    {
        playAddingCredit ??= () => true;
        if (remoteEnergyActive is null)
        {
            // Asked every frame: the service is looked up once.
            var remote = GameServices.Current.Remote;
            remoteEnergyActive = () => remote.GetInt(ENERGY_ACTIVE_REMOTE_KEY, 0);
        }
        if (EconomicsMode <= Mode.Legacy)
            zeroElementCosts?.Invoke();
        InfoPanel?.SetActive(IsCurrencyActive);
        RefreshTotalCost();
        energy = StoredSettings.Economy.Energy.Read();
        EnergyText?.Set(energy, skipAnim: true);
        if (EnergyFill is { } fill)
            fill.FillAmount = energy / (float)MAX_ENERGY;
        EnergyPanel?.SetActive(EnergyMode == Mode.Active);
    }

    protected override void Update()
    {
        if (EnergyMode == Mode.Active)
            RefillEnergyByTimer();
    }

    /// <summary>Pays for the given slime's movement; <paramref name="isPlayAddingCredit"/> says when play earns.</summary>
    public void Init(Slimer slime, Func<bool> isPlayAddingCredit)
    {
        if (slimer is { } previous)
            previous.Moved -= CalculateCredits;
        slimer = slime;
        playAddingCredit = isPlayAddingCredit;
        slime.Moved += CalculateCredits;
    }

    protected override void OnDestroy()
    {
        if (slimer is { } slime)
            slime.Moved -= CalculateCredits;
    }

    private void FindInfoPanel()
    {
        var canvas = Scene.Find("Canvas");
        InfoPanel = canvas?.FindDescendant("InfoPanel");
        if (InfoPanel is null)
            return;
        InfoPanelAnim = InfoPanel.GetComponent<UiAnimator>();
        CreditText = InfoPanel.FindDescendant("CreditText")?.GetComponent<CreditTextView>();
        EnergyText = InfoPanel.FindDescendant("EnergyText")?.GetComponent<CreditTextView>();
        EnergyTimerPanel = InfoPanel.FindDescendant("EnergyTimerPanel");
        EnergyTimer = InfoPanel.FindDescendant("EnergyTimer")?.GetComponent<UiText>();
        CoinsPanel = InfoPanel.FindDescendant("CoinsPanel");
        EnergyPanel = InfoPanel.FindDescendant("Energy");
        EnergyFill = InfoPanel.FindDescendant("EnergyFill")?.GetComponent<UiImage>();
        InfoPanelBG = InfoPanel.FindChild("InfoPanelBG");
    }

    // ---- credits ----

    /// <summary>Adds credits (a negative count spends) and stores them; with animation the shown count follows.</summary>
    public void AddCredits(int count, string type, bool showAnimation)
    {
        Credits = credits + count;
        if (count != 0)
        {
            Analytics("Credits", new Dictionary<string, object>
            {
                ["isCredit"] = count > 0,
                ["amount"] = count,
                ["total"] = credits,
                ["type"] = type,
            }, count);
        }
        if (!showAnimation)
            return;
        if (CreditText is { } view && view.valTo != credits)
            view.Set(credits, false);
        if (count != 0 && IsCurrencyActive && IsInfoPanelShown)
            InfoPanelAnim?.SetTrigger("Pop");
    }

    /// <summary>Spends credits only when the balance covers them; false (and nothing changes) otherwise.</summary>
    public bool TrySpend(int price, string type, bool showAnimation = true)
    {
        if (price < 0 || credits < price)
            return false;
        AddCredits(-price, type, showAnimation);
        return true;
    }

    public void QuestCreditAward() => AddCredits(CreditsQuest, "quest", false);
    public void GuessCreditAward() => AddCredits(CreditsGuess, "guess", false);
    public void CreateCreditAward() => AddCredits(CreditsCreate, "create", false);
    public void GiftReceiveCreditAward() => AddCredits(CreditsGiftReceive, "giftReceive", false);

    /// <summary>Movement earnings, once per frame after the physics step, with the summed vertex speed.</summary>
    public void CalculateCredits(float totalSlimeVelocity)
    {
        if (!IsPlayAddingCredit())
            return;
        bool moving = (slimer?.isFingerActive ?? false) || totalSlimeVelocity > MOVING_SPEED;
        if (moving)
        {
            float dt = GameTime.DeltaTime;
            slimeMoveTime += dt;
            subCredit += dt;
            if (subCredit > CreditsMovementSeconds && CreditsMovementSeconds > 0f)
            {
                do
                {
                    AddCredits(CreditsMovement, "move", true);
                    subCredit -= CreditsMovementSeconds;
                } while (subCredit > CreditsMovementSeconds);
            }
        }
        if (IsCurrencyActive && IsInfoPanelShown)
            InfoPanelAnim?.SetBool("IsActive", moving);
    }

    /// <summary>Finger-up earnings: a real finger lifted off the slime.</summary>
    public void OnPlayFingerUp()
    {
        if (!IsPlayAddingCredit())
            return;
        float now = GameTime.Time;
        if (now - lastFingerUpCreditTime > FINGER_UP_INTERVAL)
        {
            AddCredits(CreditsFingerUp, "move-up", true);
            lastFingerUpCreditTime = now;
        }
    }

    private bool IsPlayAddingCredit() => playAddingCredit?.Invoke() ?? true;

    /// <summary>A real finger lifted off the slime (the play screen's call).</summary>
    public void OnFingerUp() => OnPlayFingerUp();

    /// <summary>The number with the current locale's thousand separators and no decimals.</summary>
    public static string FormatCredit(int n) => n.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>Stores the sum of every element and gallery price when it changed.</summary>
    private void RefreshTotalCost()
    {
        int total = (elementCosts?.Invoke() ?? 0) + (galleryCosts?.Invoke() ?? 0);
        if (StoredSettings.Economy.TotalCost.Read() != total)
        {
            StoredSettings.Economy.TotalCost.Write(total);
            Settings.Flush();
        }
    }

    private void Analytics(string name, Dictionary<string, object> data, float value = 0f) =>
        GameServices.Current.Events.Event(name, data, value);
}
