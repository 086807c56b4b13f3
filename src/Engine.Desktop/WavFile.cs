/*
 * Writes a 44-byte header and then the samples, all little-endian, into a buffer the caller
 * provides and sizes as HeaderSize plus two bytes per sample.
 */
using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>A sound clip as the bytes of a mono 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    public const int HeaderSize = 44;

    public static void Write(SoundClip clip, Span<byte> destination)
    {
        int dataBytes = clip.Samples.Length * 2;
        // Checked before the first write, so a short buffer is left untouched; in a longer one the
        // bytes past the clip keep their values.
        if (destination.Length < HeaderSize + dataBytes)
        {
            throw new ArgumentException("Destination too small for the clip", nameof(destination));
        }

        "RIFF"u8.CopyTo(destination);
        // The RIFF size leaves out the first 8 bytes, hence 44 - 8 = 36: 100 samples make 200 data
        // bytes and a size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        // Bytes per second for one channel of 2-byte samples: 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
        var samples = destination[HeaderSize..];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(samples[(i * 2)..], clip.Samples[i]);
        }
    }
}
