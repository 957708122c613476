/*
 * Holds decoded sound in memory and converts it from and to WAV bytes. FromWav walks the file's
 * chunks, keeps the format fields and raw data, then turns the data into floats for a new clip;
 * bad input gives null and an error text instead of an exception. ToWav16 goes the other way,
 * writing a 44-byte header and 16-bit samples.
 */
namespace Gloop.Engine;

/// <summary>Decoded sound: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// These checks keep the divisions in FrameCount and Length from dividing by zero. The array is
    /// kept by reference, so later changes to it show in the clip.
    /// </summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>
    /// A frame is one sample per channel: 96000 stereo samples are 48000 frames, one second at
    /// 48000 Hz.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Reads a PCM WAV file (8, 16, 24 or 32-bit integer, or 32-bit float; mono or stereo).</summary>
    public static AudioClip? FromWav(byte[] data, string name, out string? error)
    {
        error = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, writable: false));
            if (data.Length < 12 || new string(r.ReadChars(4)) != "RIFF") { error = "not a RIFF file"; return null; }
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") { error = "not a WAVE file"; return null; }
            int format = 0, channels = 0, rate = 0, bits = 0;
            byte[]? pcm = null;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                // A size that is negative or runs past the end is cut to the bytes left, so a
                // truncated data chunk still loads.
                if (size < 0 || size > r.BaseStream.Length - r.BaseStream.Position) size = (int)(r.BaseStream.Length - r.BaseStream.Position);
                if (id == "fmt ")
                {
                    format = r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32();
                    r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                    r.BaseStream.Position += size - 16;
                }
                else if (id == "data") pcm = r.ReadBytes(size);
                else r.BaseStream.Position += size;
                // RIFF pads odd chunks to an even length; without this skip, the id after a 5-byte
                // chunk would be read one byte early.
                if ((size & 1) == 1 && r.BaseStream.Position < r.BaseStream.Length) r.BaseStream.Position++;
            }
            // Checked only after the loop, so the format and data chunks may come in either order.
            if (pcm is null || channels is < 1 or > 2 || rate <= 0) { error = "missing or unsupported format/data"; return null; }
            float[] s;
            if (format == 3 && bits == 32)
            {
                s = new float[pcm.Length / 4];
                Buffer.BlockCopy(pcm, 0, s, 0, s.Length * 4);
            }
            else if (format == 1 && bits is 8 or 16 or 24 or 32)
            {
                int bps = bits / 8;
                s = new float[pcm.Length / bps];
                for (int i = 0; i < s.Length; i++)
                {
                    int o = i * bps;
                    // 8-bit WAV is unsigned around 128, so 0 gives -1 and 128 gives 0. For 24
                    // bits, shifting left then right by 8 copies the sign bit down: FF FF FF
                    // becomes -1, not 16777215.
                    s[i] = bits switch
                    {
                        8 => (pcm[o] - 128) / 128f,
                        16 => BitConverter.ToInt16(pcm, o) / 32768f,
                        24 => ((pcm[o] | (pcm[o + 1] << 8) | (pcm[o + 2] << 16)) << 8 >> 8) / 8388608f,
                        _ => BitConverter.ToInt32(pcm, o) / 2147483648f,
                    };
                }
            }
            else { error = $"unsupported WAV encoding (format {format}, {bits} bits)"; return null; }
            return new AudioClip(name, s, channels, rate);
        }
        catch (Exception ex)
        {
            error = "broken WAV file: " + ex.Message;
            return null;
        }
    }

    /// <summary>Writes 16-bit PCM WAV bytes.</summary>
    public byte[] ToWav16()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = Samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44 plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)Channels); w.Write(SampleRate);
        w.Write(SampleRate * Channels * 2); w.Write((short)(Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Clamping before the cast stops loud samples wrapping round: 1.5 scales to about 49150
        // and is stored as 32767.
        foreach (var f in Samples) w.Write((short)Math.Clamp((int)MathF.Round(f * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
