using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// Points this process's sound at a chosen ALSA device for the length of a test: none at all, or
/// one that writes what it plays into a pipe, read here at about the pace a sound card would.
/// PulseAudio is pointed nowhere, so the sound goes through ALSA and never to the speakers.
/// </summary>
internal sealed partial class AlsaOutput : IDisposable
{
    /// <summary>Roughly one second of 48 kHz float stereo per second, so sounds take about their length.</summary>
    private const int BytesPerSecond = 48000 * 2 * 4;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnivo-audio-" + Guid.NewGuid().ToString("N"));
    private readonly string? previousConfig = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
    private readonly string? previousPulse = Environment.GetEnvironmentVariable("PULSE_SERVER");
    private readonly string? pipe;
    private readonly Thread? reader;
    private volatile bool stopping;
    private readonly Lock levelLock = new();
    private long bytesRead;
    private long loudBytes;
    private long quietBytes;
    private double sumOfSquares;
    private float peak;
    private long samplesMeasured;
    private int partialLength;
    private uint partialBits;

    private AlsaOutput(bool capture)
    {
        Directory.CreateDirectory(folder);
        string config = Path.Combine(folder, "asound.conf");
        if (capture)
        {
            pipe = Path.Combine(folder, "played.raw");
            if (mkfifo(pipe, 0x180) != 0)
            {
                throw new IOException($"mkfifo {pipe} failed");
            }

            File.WriteAllText(config, $"pcm.!default {{\n  type file\n  slave.pcm {{ type null }}\n  file \"{pipe}\"\n  format \"raw\"\n}}\n");
            reader = new Thread(ReadPipe) { IsBackground = true, Name = "ALSA pipe reader" };
            reader.Start();
            DisplayFixture.SetVariable("ALSA_CONFIG_PATH", "/usr/share/alsa/alsa.conf:" + config);
        }
        else
        {
            // Only this file, not the system's configuration: no device of any name exists.
            File.WriteAllText(config, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
            DisplayFixture.SetVariable("ALSA_CONFIG_PATH", config);
        }

        DisplayFixture.SetVariable("PULSE_SERVER", "unix:" + Path.Combine(folder, "no-such-server"));
    }

    /// <summary>Bytes of sound written so far that were not silence.</summary>
    public long LoudBytes => Interlocked.Read(ref loudBytes);

    public long BytesRead => Interlocked.Read(ref bytesRead);

    /// <summary>Bytes of sound read since the last one that was not silence.</summary>
    public long QuietBytes => Interlocked.Read(ref quietBytes);

    /// <summary>Seconds of sound at the device's rate, for counting what was played instead of waiting on the clock.</summary>
    public static long BytesOf(double seconds) => (long)(seconds * BytesPerSecond);

    /// <summary>The level of what was played since <see cref="StartMeasuring"/>: 32-bit float samples, both channels.</summary>
    public (double RmsDb, double PeakDb, long Samples) Level
    {
        get
        {
            lock (levelLock)
            {
                double rms = samplesMeasured == 0 ? 0 : Math.Sqrt(sumOfSquares / samplesMeasured);
                return (Decibels(rms), Decibels(peak), samplesMeasured);
            }
        }
    }

    /// <summary>Forgets the level measured so far.</summary>
    public void StartMeasuring()
    {
        lock (levelLock)
        {
            sumOfSquares = 0;
            peak = 0;
            samplesMeasured = 0;
        }
    }

    public static AlsaOutput NoDevice() => new(capture: false);

    public static AlsaOutput Capture() => new(capture: true);

    public void Dispose()
    {
        stopping = true;
        if (reader is not null && pipe is not null)
        {
            // The reader may wait for a writer to open the pipe: be that writer, so it wakes and stops.
            using (var wake = new FileStream(pipe, FileMode.Open, FileAccess.Write))
            {
            }

            reader.Join(TimeSpan.FromSeconds(5));
        }

        DisplayFixture.SetVariable("ALSA_CONFIG_PATH", previousConfig);
        DisplayFixture.SetVariable("PULSE_SERVER", previousPulse);
        Directory.Delete(folder, recursive: true);
    }

    private void ReadPipe()
    {
        byte[] buffer = new byte[BytesPerSecond / 100];
        while (!stopping)
        {
            using var stream = new FileStream(pipe!, FileMode.Open, FileAccess.Read);
            int count;
            while ((count = stream.Read(buffer)) > 0)
            {
                Interlocked.Add(ref bytesRead, count);
                int loud = 0;
                int lastLoud = -1;
                for (int i = 0; i < count; i++)
                {
                    if (buffer[i] != 0)
                    {
                        loud++;
                        lastLoud = i;
                    }
                }

                Interlocked.Add(ref loudBytes, loud);
                if (lastLoud >= 0)
                {
                    Interlocked.Exchange(ref quietBytes, count - 1 - lastLoud);
                }
                else
                {
                    Interlocked.Add(ref quietBytes, count);
                }

                Measure(buffer.AsSpan(0, count));
                Thread.Sleep(10);
            }
        }
    }

    private static double Decibels(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;

    /// <summary>Reads the bytes as little-endian floats; a sample split between two reads is joined.</summary>
    private void Measure(ReadOnlySpan<byte> bytes)
    {
        lock (levelLock)
        {
            foreach (byte b in bytes)
            {
                partialBits |= (uint)b << (8 * partialLength);
                if (++partialLength < 4)
                {
                    continue;
                }

                float sample = BitConverter.UInt32BitsToSingle(partialBits);
                partialBits = 0;
                partialLength = 0;
                sumOfSquares += (double)sample * sample;
                peak = Math.Max(peak, Math.Abs(sample));
                samplesMeasured++;
            }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, int mode);
}
