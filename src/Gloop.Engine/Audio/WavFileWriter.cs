using System.Buffers.Binary;

namespace Gloop.Engine;

/// <summary>
/// Streams the mix into a 16-bit stereo PCM WAV file at <see cref="AudioMixer.OutputRate"/>; the sizes in the
/// header are written when it is disposed.
/// </summary>
public sealed class WavFileWriter : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly byte[] _block = new byte[8192];
    private long _dataBytes;

    public WavFileWriter(string path)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(new byte[HeaderBytes]);
    }

    public string Path => _file.Name;

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => _dataBytes / 4.0 / AudioMixer.OutputRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        int i = 0;
        while (i < stereo.Length)
        {
            int n = Math.Min(stereo.Length - i, _block.Length / 2);
            for (int k = 0; k < n; k++)
                BinaryPrimitives.WriteInt16LittleEndian(_block.AsSpan(k * 2), ToPcm16(stereo[i + k]));
            _file.Write(_block, 0, n * 2);
            _dataBytes += n * 2;
            i += n;
        }
    }

    public static short ToPcm16(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);

    public void Dispose()
    {
        var h = new byte[HeaderBytes];
        WriteHeader(h, (int)Math.Min(_dataBytes, int.MaxValue - HeaderBytes));
        _file.Position = 0;
        _file.Write(h);
        _file.Dispose();
    }

    /// <summary>A canonical 44-byte header of 16-bit stereo PCM at the mixer's rate.</summary>
    public static void WriteHeader(Span<byte> h, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], AudioMixer.OutputRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], AudioMixer.OutputRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}

/// <summary>Keeps the mix in memory, for tests that look at what was heard and when.</summary>
public sealed class AudioRecording : IAudioSink
{
    private float[] _samples = new float[AudioMixer.OutputRate * 2];
    private int _count;

    /// <summary>Interleaved stereo samples recorded so far.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    public int FrameCount => _count / 2;
    public double Seconds => (double)FrameCount / AudioMixer.OutputRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_count + stereo.Length > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + stereo.Length));
        stereo.CopyTo(_samples.AsSpan(_count));
        _count += stereo.Length;
    }

    /// <summary>The output frame that corresponds to <paramref name="seconds"/> into the recording.</summary>
    public static int FrameAt(double seconds) => (int)(seconds * AudioMixer.OutputRate);

    /// <summary>Root mean square of one channel (0 left, 1 right) or both (-1) over a range of frames.</summary>
    public double Rms(int fromFrame, int toFrame, int channel = -1)
    {
        fromFrame = Math.Clamp(fromFrame, 0, FrameCount);
        toFrame = Math.Clamp(toFrame, fromFrame, FrameCount);
        double sum = 0;
        int n = 0;
        for (int f = fromFrame; f < toFrame; f++)
        {
            if (channel != 1) { double v = _samples[f * 2]; sum += v * v; n++; }
            if (channel != 0) { double v = _samples[f * 2 + 1]; sum += v * v; n++; }
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    public byte[] ToWav16()
    {
        var bytes = new byte[44 + _count * 2];
        WavFileWriter.WriteHeader(bytes, _count * 2);
        for (int i = 0; i < _count; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), WavFileWriter.ToPcm16(_samples[i]));
        return bytes;
    }
}
