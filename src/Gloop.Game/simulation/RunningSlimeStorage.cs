namespace Gloop.Game.Simulation;
using Gloop.Game.Common;
using Gloop.Game.SlimeData;

/// <summary>The slime store's operations on the running slime: save it, load into it, apply a share string to it.</summary>
public static class RunningSlimeStorage
{
    /// <summary>Captures the running slime and stores it under <paramref name="fname"/> (a full stored path).</summary>
    public static void Save(string fname, Slimer slime) => SlimeStorage.SaveSlimeData(fname, slime.Capture());

    /// <summary>Finds a slime by name and makes the running slime that slime; nothing happens when it does not exist.</summary>
    /// <returns>Whether a slime was found and applied, so callers can fall back when it was not.</returns>
    public static bool Load(string fname, Slimer slime)
    {
        var record = SlimeStorage.GetSlimeData(fname);
        record?.Apply(slime);
        return record is not null;
    }

    /// <summary>
    /// Applies the slime a share string carries. While it is applied, a resource it names that this installation
    /// lacks is an error, so a gift from a newer app fails as a whole instead of showing a broken slime.
    /// </summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not DEFLATE data, or too large when inflated.</exception>
    /// <exception cref="System.Runtime.Serialization.SerializationException">Not a readable slime file.</exception>
    /// <exception cref="MissingSlimeElementException">The slime names something this installation lacks.</exception>
    public static void CreateSlimeFromBase64Compressed(string b64str, Slimer slimer)
    {
        var record = SlimeStorage.ReadShareString(b64str);
        var switches = GameSwitches.Current;
        switches.missingElementIsError = true;
        try
        {
            record.Apply(slimer);
        }
        finally
        {
            switches.missingElementIsError = false;
        }
    }
}
