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

    // Movement earnings: so many credits for so many seconds of movement, and for a finger lifted off the slime.
    private const float MOVEMENT_SECONDS = 5.0f;
    private const int CREDITS_MOVEMENT = 10;
    private const int CREDITS_FINGER_UP = 5;

    // The fixed awards and the pack price.
    public int CreditsQuest { get; } = 500;
    public int CreditsGuess { get; } = 1000;
    public int CreditsCreate { get; } = 250;
    public int CreditsGiftReceive { get; } = 500;
    public int GachaPrice { get; } = 1000;

    // Stored through Credits only, which saves every change.
    private int credits;
    // Movement seconds not yet paid for.
    private float subCredit;
    private float lastFingerUpCreditTime;
    private float slimeMoveTime;
    private Slimer? slimer;

    /// <summary>Whether gallery slimes carry their prices (the game's switch); set by the version upgrade, never stored.</summary>
    public bool IsGallerySlimePurchasable
    {
        get => switches.gallerySlimesPurchasable;
        set => switches.gallerySlimesPurchasable = value;
    }

    /// <summary>The info panel's parts, given by the economy scene.</summary>
    private InfoPanelParts? panel;

    /// <summary>The info panel this economy shows (none until the economy scene gives it).</summary>
    internal InfoPanelParts? Panel => panel;

    private Func<bool>? playAddingCredit;
    private Func<int>? remoteEnergyActive;
    private Func<int>? questLevelIndex;
    private Func<int>? elementCosts;
    private Action? zeroElementCosts;
    private Func<int>? galleryCosts;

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
        panel?.Root.SetActive(IsCurrencyActive);
        RefreshTotalCost();
        energy = StoredSettings.Economy.Energy.Read();
        panel?.EnergyText.Set(energy, skipAnim: true);
        if (panel is { } p)
            p.EnergyFill.FillAmount = energy / (float)MAX_ENERGY;
        panel?.EnergyPanel.SetActive(EnergyMode == Mode.Active);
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

    /// <summary>Shows the credits and the energy on these parts of the info panel.</summary>
    public void Show(InfoPanelParts infoPanel) => panel = infoPanel;

    /// <summary>Says when play earns credits (the play screen without an activity, or a quest's summary).</summary>
    public void EarnWhile(Func<bool> isPlayAddingCredit) => playAddingCredit = isPlayAddingCredit;

    /// <summary>Where the remote value "EnergyActive" comes from (0 when no remote configuration answers).</summary>
    public void ReadEnergySwitch(Func<int> energyActive) => remoteEnergyActive = energyActive;

    /// <summary>Where the current quest level index comes from; <see cref="NO_QUEST_LEVEL"/> while no quest runs.</summary>
    public void ReadQuestLevel(Func<int> levelIndex) => questLevelIndex = levelIndex;

    /// <summary>The catalogue's costs: their sum for the stored total, and how to set them all to zero (modes Inactive and Legacy).</summary>
    public void CountCatalogue(Func<int> totalCost, Action zeroAllCosts)
    {
        elementCosts = totalCost;
        zeroElementCosts = zeroAllCosts;
    }

    /// <summary>The sum of the gallery's slime prices, for the stored total.</summary>
    public void CountGallery(Func<int> totalCost) => galleryCosts = totalCost;

    protected override void OnDestroy()
    {
        if (slimer is { } slime)
            slime.Moved -= CalculateCredits;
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
        if (panel?.CreditText is { } view && view.valTo != credits)
            view.Set(credits, false);
        if (count != 0 && IsCurrencyActive && IsInfoPanelShown)
            panel?.Anim.SetTrigger("Pop");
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
            if (subCredit > MOVEMENT_SECONDS)
            {
                do
                {
                    AddCredits(CREDITS_MOVEMENT, "move", true);
                    subCredit -= MOVEMENT_SECONDS;
                } while (subCredit > MOVEMENT_SECONDS);
            }
        }
        if (IsCurrencyActive && IsInfoPanelShown)
            panel?.Anim.SetBool("IsActive", moving);
    }

    /// <summary>Finger-up earnings: a real finger lifted off the slime.</summary>
    public void OnPlayFingerUp()
    {
        if (!IsPlayAddingCredit())
            return;
        float now = GameTime.Time;
        if (now - lastFingerUpCreditTime > FINGER_UP_INTERVAL)
        {
            AddCredits(CREDITS_FINGER_UP, "move-up", true);
            lastFingerUpCreditTime = now;
        }
    }

    private bool IsPlayAddingCredit() => playAddingCredit?.Invoke() ?? true;

    /// <summary>A real finger lifted off the slime (the play screen's call).</summary>
    public void OnFingerUp() => OnPlayFingerUp();

    /// <summary>A flying coin reached the counter: the panel bounces and the count catches up.</summary>
    public void CoinLanded()
    {
        panel?.Anim.SetTrigger("CoinCollect");
        AddCredits(0, "other", true);
    }

    /// <summary>The movement seconds not yet paid for (a test sets up a remainder).</summary>
    internal float MovementRemainder
    {
        get => subCredit;
        set => subCredit = value;
    }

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
