/*
 * Feeds damaged and random input to the slime file reader and the share-string decoder and accepts
 * only three kinds of exception. Seeds supplies valid files, Mutate and RandomBytes turn them into
 * bad input, and Expect runs the read and lets any other exception fail the test. Each loop runs
 * until Budget is spent and seeds its random generator with the round number n, so the same n
 * gives the same input again.
 */
using System.Diagnostics;
using System.Runtime.Serialization;
using Gloop.Game.Common;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>
/// Mutated and random input for the file reader and the share-string decoder. Each test runs for a fixed share of
/// about a minute with a fixed seed sequence, and must see only the documented errors.
/// </summary>
[Trait("Category", "Fuzz")]
public class SlimeFuzzTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(25);

    /// <summary>
    /// A read that succeeds is fine too, since some edits leave a valid file. Only exception types
    /// outside the filter reach the test runner.
    /// </summary>
    private static void Expect(Action read)
    {
        try
        {
            read();
        }
        catch (Exception ex) when (ex is SerializationException or FormatException or InvalidDataException)
        {
        }
    }

    private static byte[] Mutate(byte[] seed, Random rng)
    {
        // Works on a copy, because the same seed arrays are used again in later rounds.
        var b = seed.ToArray();
        int edits = 1 + rng.Next(8);
        for (int e = 0; e < edits; e++)
        {
            switch (rng.Next(6))
            {
                case 0: b[rng.Next(b.Length)] = (byte)rng.Next(256); break;
                case 1: b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8)); break;
                case 2:
                {
                    // An interesting integer over four bytes: lengths and ids are where readers go wrong.
                    int at = rng.Next(b.Length - 4);
                    int v = rng.Next(5) switch { 0 => -1, 1 => int.MaxValue, 2 => 0, 3 => rng.Next(1 << 24), _ => rng.Next(1000) };
                    BitConverter.GetBytes(v).CopyTo(b, at);
                    break;
                }
                // Keeps at least the first 11 bytes, the file code and version, so a cut lands in
                // the body and is not simply refused as a short header.
                case 3: b = b[..(11 + rng.Next(b.Length - 11))]; break;
                case 4:
                {
                    // The count stays below the distance from the later of the two positions to
                    // the end, so neither side of the copy runs out of the array. Overlapping
                    // ranges are fine for Array.Copy.
                    int from = rng.Next(b.Length), to = rng.Next(b.Length), n = rng.Next(Math.Min(64, b.Length - Math.Max(from, to)));
                    Array.Copy(b, from, b, to, n);
                    break;
                }
                default:
                {
                    int at = rng.Next(b.Length);
                    var extra = new byte[rng.Next(1, 16)];
                    rng.NextBytes(extra);
                    b = [.. b[..at], .. extra, .. b[at..]];
                    break;
                }
            }
            // Further edits subtract 4 or 11 from the length and need a positive range, so editing
            // stops once a cut has left fewer than 16 bytes.
            if (b.Length < 16) break;
        }
        return b;
    }

    /// <summary>
    /// The three seeds reach different code: a current record, a 1.3.0 record that goes through the
    /// upgrades, and the same current record as laid out by BinaryFormatter. The texture is removed
    /// so that edits hit the record structure and not image bytes.
    /// </summary>
    private static byte[][] Seeds()
    {
        var plain = SlimeSamples.Typical();
        plain.slimeMat1!.userTexturePng = null;
        var legacy = new SlimeData { version = [1, 3, 0], childObject = "x", childMaterials = [new MaterialData()] };
        return [SlimeStorage.WriteSlimeFile(plain), SlimeStorage.WriteSlimeFile(legacy), BinaryFormatterPeer.WriteFile(plain, typesAlways: false)];
    }

    [Fact]
    public void FileReaderSeesOnlyDocumentedErrors()
    {
        using var env = new SlimeTestEnv(captureLog: false);
        var seeds = Seeds();
        var clock = Stopwatch.StartNew();
        int n = 0;
        for (; clock.Elapsed < Budget; n++)
        {
            var rng = new Random(n);
            // About one round in ten uses random bytes, the others an edited seed. The name
            // alternates between empty and a decoration name.
            byte[] input = rng.Next(10) == 0 ? RandomBytes(rng) : Mutate(seeds[n % seeds.Length], rng);
            Expect(() => SlimeStorage.CreateSlimeDataFromBytes(input, n % 2 == 0 ? "" : "__deco_x"));
        }
        // Guards against a reader that gets stuck or very slow on bad input: 1000 rounds in 25
        // seconds allows about 25 ms each.
        Assert.True(n > 1000);
    }

    [Fact]
    public void ShareStringDecoderSeesOnlyDocumentedErrors()
    {
        using var env = new SlimeTestEnv(captureLog: false);
        var seeds = Seeds().Select(s => ShareString.Encode(s)).ToArray();
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_+/=";
        var clock = Stopwatch.StartNew();
        int n = 0;
        for (; clock.Elapsed < Budget; n++)
        {
            var rng = new Random(n);
            string share;
            switch (rng.Next(3))
            {
                case 0:
                {
                    var chars = seeds[n % seeds.Length].ToCharArray();
                    // Changes one to four characters. The alphabet holds both the standard and the
                    // URL-safe Base64 characters and the padding sign, so mixed forms occur. Half
                    // of the strings are then cut to a random length, possibly zero.
                    for (int e = 1 + rng.Next(4); e > 0; e--) chars[rng.Next(chars.Length)] = alphabet[rng.Next(alphabet.Length)];
                    share = new string(chars, 0, rng.Next(2) == 0 ? chars.Length : rng.Next(chars.Length));
                    break;
                }
                case 1:
                    // Edits the bytes beneath the Base64 and encodes them again. The text stays
                    // well formed, so the damage gets past the Base64 step into what follows.
                    share = Base64Forms.ToUrlSafe(Mutate(Convert.FromBase64String(Pad(seeds[n % seeds.Length])), rng));
                    break;
                default:
                    share = new string(Enumerable.Range(0, rng.Next(200)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray());
                    break;
            }
            Expect(() => SlimeStorage.ReadShareString(share));
        }
        Assert.True(n > 1000);
    }

    private static string Pad(string urlSafe)
    {
        string s = urlSafe.Replace('-', '+').Replace('_', '/');
        // Restores the padding that Convert.FromBase64String needs: length 22 gets (4 - 2) % 4 = 2
        // signs, and length 24 gets (4 - 0) % 4 = 0. The outer remainder avoids adding four.
        return s.PadRight(s.Length + (4 - s.Length % 4) % 4, '=');
    }

    private static byte[] RandomBytes(Random rng)
    {
        var b = new byte[rng.Next(600)];
        rng.NextBytes(b);
        // Purely random bytes would almost always stop at the file code. Half of the long enough
        // inputs therefore get a valid code and a version from 2.0.0 to 2.6.0, so the random body
        // is read.
        if (b.Length >= 11 && rng.Next(2) == 0)
        {
            SlimeStorage.slimeFileCode.CopyTo(b, 0);
            b[8] = 2;
            b[9] = (byte)rng.Next(7);
            b[10] = 0;
        }
        return b;
    }
}
