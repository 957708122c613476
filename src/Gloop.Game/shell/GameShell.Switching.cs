using System.Collections;
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Gallery;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

// Replacing the slime on the play screen.
public sealed partial class GameShell
{
    public const string CHANGE_IN_PROGRESS = "slime change already in progress";
    public const string START_LOAD_FAILED = "Unable to load file. Loading default...";
    public const string DEFAULT_LOAD_FAILED = "Unable to load default slime: ";

    public SlimeUIElement uiElement = SlimeUIElement.ForName(DEFAULT_SLIME_NAME);
    public bool isChangeInProgress;
    public bool needGiftTipCheck;

    /// <summary>The gallery's record of a name, or a record from the name alone when there is no gallery.</summary>
    public SlimeUIElement ElementFor(string name) => gallery?.SlimeNameToElement(name) ?? SlimeUIElement.ForName(name);

    public void ChangeSlime(string name) => ChangeSlime(ElementFor(name));

    /// <summary>
    /// Loads and shows a slime at once. A slime that cannot be read, or does not exist, is replaced by the
    /// default slime; when that fails too the error is passed on, with the slime still built.
    /// </summary>
    public void ChangeSlime(SlimeUIElement element) =>
        ChangeSlimeWithFallback(element, "Unable to load slime: " + element.name + ". Loading default...");

    private void ChangeSlimeWithFallback(SlimeUIElement element, string warning)
    {
        if (TryShowSlime(element, out var error))
            return;
        Log.Warning(warning);
        if (element.name != DEFAULT_SLIME_NAME && TryShowSlime(ElementFor(DEFAULT_SLIME_NAME), out error))
            return;
        // Whatever happened, the slime must be built before its next frame; it shows as the default slime.
        if (body.Sheet is null)
            body.Init();
        body.displayLabel = uiElement.label;
        throw new SlimeLoadException(DEFAULT_LOAD_FAILED + DEFAULT_SLIME_NAME, error);
    }

    /// <summary>One load attempt: false, with the reason, when the definition is unreadable or absent.</summary>
    private bool TryShowSlime(SlimeUIElement element, out Exception? error)
    {
        error = null;
        uiElement = element;
        body.slimeName = element.name;
        currentSlimeName = element.name;
        body.slimeUUID = "";
        try
        {
            if (!IsPresent(element.name) || !RunningSlimeStorage.Load(element.name, body))
                return false;
        }
        catch (Exception ex) when (IsLoadFailure(ex))
        {
            Log.Exception(ex, "Loading slime " + element.name);
            error = ex;
            return false;
        }
        if (body.slimeUUID.Length == 0)
        {
            body.slimeUUID = GetHashStr(element.name)[..8];
            Log.Info("Empty slimeUUID. Generated: " + body.slimeUUID);
        }
        body.instanceGuid = Guid.NewGuid();
        body.displayLabel = element.label;
        IsCurrentSlimeDeletable = element.IsDeleteable;
        body.PlayStartSound();
        return true;
    }

    /// <summary>Whether the slime's file exists: a saved file for user slimes, a shipped one for the others.</summary>
    private static bool IsPresent(string name)
    {
        if (name.StartsWith(SlimeStorage.USER_SLIME_PREFIX, StringComparison.Ordinal))
            return true;
        string shipped = SlimeStorage.SHIPPED_SLIMES + name;
        return ResourcePath.IsValid(shipped) &&
               (Resources.Store.FileExists(shipped + SlimeStorage.SLIME_EXTENSION) || Resources.Store.FileExists(shipped));
    }

    private static bool IsLoadFailure(Exception ex) =>
        ex is SerializationException or MissingSlimeElementException or FormatException or InvalidDataException or IOException;

    /// <summary>Start: the stored last slime (or the one asked for on the command line), falling back to the default.</summary>
    private void ShowStartSlime()
    {
        string name = currentSlimeName.Length > 0 ? currentSlimeName : StoredSettings.Start.SlimeName.Read();
        try
        {
            ChangeSlimeWithFallback(ElementFor(name), START_LOAD_FAILED);
        }
        catch (SlimeLoadException ex)
        {
            // An installation without its default slime: start goes on with the plain built-in slime.
            Log.Warning(ex.Message + "; the built-in slime is shown");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Showing the start slime");
            if (body.Sheet is null)
                body.Init();
        }
    }

    public void ChangeToSavedSlime() =>
        OnChangeSlime(StoredSettings.Start.SlimeName.Read(), "fallback", true);

    public void OnChangeSlime(string name, string source, bool allowBanners) =>
        OnChangeSlime(ElementFor(name), source, allowBanners);

    /// <summary>Starts the change routine for a gallery entry.</summary>
    /// <exception cref="InvalidOperationException">A change is already running.</exception>
    public void OnChangeSlime(SlimeUIElement element, string source, bool allowBanners)
    {
        if (isChangeInProgress)
            throw new InvalidOperationException(CHANGE_IN_PROGRESS);
        isChangeInProgress = true;
        StartCoroutine(ChangeSlimeCR(element, source));
    }

    private IEnumerator ChangeSlimeCR(SlimeUIElement element, string source)
    {
        try
        {
            BusyPanelShow(false);
            // Stepped here, not nested, so that a failing finalizer still reaches the clean-up below.
            var finalize = FinalizeAllActivities();
            while (finalize.MoveNext())
                yield return finalize.Current;
            EnableSlimeGraphics();
            Ui.Hide(Bowl);

            ChangeSlime(element);
            element = uiElement;
            StoredSettings.Start.SlimeName.Write(element.name);
            element.Use();

            AnalyticsEvent("ChangeSlime", new Dictionary<string, object>
            {
                ["source"] = source,
                ["slime"] = element.isUser ? "user" : element.name,
                ["FPS"] = body.GetRoundedFPS(),
                ["purchased"] = gallery?.PurchasedCount ?? 0,
                ["user"] = gallery?.UserCount ?? 0,
            });
            InitPlayMode();
            gifts?.ShowTipIfNeeded();
            needGiftTipCheck = false;
            yield return null;
        }
        finally
        {
            BusyPanelHide();
            isChangeInProgress = false;
            body.fingerPanel?.Set();
        }
    }

    /// <summary>Resumable routine: waits while a change runs, at most <paramref name="maxWait"/> frames.</summary>
    public IEnumerator WaitForChangeSlime(int maxWait)
    {
        for (int frames = 0; isChangeInProgress; frames++)
        {
            if (frames >= maxWait)
            {
                Log.Error("Timeout for WaitForChangeSlime (maxWait=" + maxWait + ")");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>SHA-1 of the UTF-8 bytes as 40 lower-case hexadecimal digits.</summary>
    public static string GetHashStr(string str) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(str)));

    public static string CreateSlimeUUID() => Common.Identities.Create();

    // Content-authoring: choose a slime by file name and load it.
    public void OnFilenameInputEndEdit(string text) => body.slimeName = text;

    public void OnLoad()
    {
        if (!string.IsNullOrWhiteSpace(body.slimeName))
            ChangeSlime(body.slimeName);
    }
}

/// <summary>Not even the default slime could be shown.</summary>
public sealed class SlimeLoadException(string message, Exception? inner) : Exception(message, inner);
