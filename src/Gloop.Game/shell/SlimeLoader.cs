using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Game.Shell;

/// <summary>
/// Puts a stored slime on the body at once: a user slime from its saved file, a premade one from the installation.
/// A slime that cannot be read, or does not exist, is replaced by the default slime. It remembers the gallery
/// entry of the slime on show.
/// </summary>
public sealed class SlimeLoader(Slimer body, ShellPeers peers) : ISlimeLoader
{
    public const string START_LOAD_FAILED = "Unable to load file. Loading default...";
    public const string DEFAULT_LOAD_FAILED = "Unable to load default slime: ";

    /// <summary>The gallery entry of the slime on show.</summary>
    public SlimeUIElement Current { get; private set; } = SlimeUIElement.ForName(GameShell.DEFAULT_SLIME_NAME);

    /// <summary>Name of the slime being played, as analytics reports it.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>Whether the current slime may be deleted from the play screen.</summary>
    public bool IsCurrentSlimeDeletable { get; set; }

    /// <summary>Start shows this slime instead of the stored one (the command line's choice).</summary>
    public void StartWith(string name) => CurrentName = name;

    /// <summary>The gallery's record of a name, or a record from the name alone when there is no gallery.</summary>
    public SlimeUIElement ElementFor(string name) => peers.Gallery?.SlimeNameToElement(name) ?? SlimeUIElement.ForName(name);

    /// <exception cref="SlimeLoadException">Not even the default slime could be read.</exception>
    public void ChangeSlime(string name) => ChangeSlime(ElementFor(name));

    /// <summary>
    /// Loads and shows a slime at once. A slime that cannot be read, or does not exist, is replaced by the
    /// default slime; when that fails too the error is passed on, with the slime still built.
    /// </summary>
    /// <exception cref="SlimeLoadException">Not even the default slime could be read.</exception>
    public void ChangeSlime(SlimeUIElement element) =>
        ChangeSlimeWithFallback(element, "Unable to load slime: " + element.name + ". Loading default...");

    /// <summary>The stage's way to a stored slime: never throws; without even the default slime the built-in one stays.</summary>
    void ISlimeLoader.ChangeSlime(string name)
    {
        try
        {
            ChangeSlime(name);
        }
        catch (SlimeLoadException ex)
        {
            Log.Exception(ex, "Changing to slime " + name);
        }
    }

    private void ChangeSlimeWithFallback(SlimeUIElement element, string warning)
    {
        if (TryShowSlime(element, out var error))
            return;
        Log.Warning(warning);
        if (element.name != GameShell.DEFAULT_SLIME_NAME && TryShowSlime(ElementFor(GameShell.DEFAULT_SLIME_NAME), out error))
            return;
        // Whatever happened, the slime must be built before its next frame; it shows as the default slime.
        if (body.Sheet is null)
            body.Init();
        body.displayLabel = Current.label;
        throw new SlimeLoadException(DEFAULT_LOAD_FAILED + GameShell.DEFAULT_SLIME_NAME, error);
    }

    /// <summary>One load attempt: false, with the reason, when the definition is unreadable or absent.</summary>
    private bool TryShowSlime(SlimeUIElement element, out Exception? error)
    {
        error = null;
        Current = element;
        body.slimeName = element.name;
        CurrentName = element.name;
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
    public void ShowStartSlime()
    {
        string name = CurrentName.Length > 0 ? CurrentName : StoredSettings.Start.SlimeName.Read();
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

    /// <summary>SHA-1 of the UTF-8 bytes as 40 lower-case hexadecimal digits.</summary>
    public static string GetHashStr(string str) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(str)));

    public static string CreateSlimeUUID() => Common.Identities.Create();
}

/// <summary>Not even the default slime could be shown.</summary>
public sealed class SlimeLoadException(string message, Exception? inner) : Exception(message, inner);
