using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Clears what a raw stream's converter remembers. The mixer converts every stream to the
/// device's rate, and the converter keeps the last frames it was given across a stop, so a
/// stream started again would open with a frame or two drawn from where it stopped: a faint tick
/// before the new sound. The converter is the first member of the library's stream buffer; its
/// opening fields (formats, channels, input rate) are checked against the stream before the
/// reset is trusted with it.
/// Read from the library version that <see cref="PinnedInternals"/> names.
/// </summary>
internal static unsafe class StreamConverterReset
{
    private const uint FloatFormat = 5;
    private const uint DeviceChannels = 2;

    /// <summary>
    /// Resets the converter of a stopped 32-bit float stream; false, with nothing touched, where
    /// that cannot be done safely. Call it only after a call that takes the mixer's lock (such
    /// as handing the stream a sub-buffer) has followed the stop, so that no mixing pass still
    /// reads the stream.
    /// </summary>
    public static bool Reset(AudioStream stream)
    {
        nint reset = HiddenFunctions.ResetDataConverter;
        uint* converter = (uint*)stream.Buffer;
        if (reset == 0 || converter == null || stream.SampleSize != 32
            || converter[0] != FloatFormat || converter[1] != FloatFormat
            || converter[2] != stream.Channels || converter[3] != DeviceChannels
            || converter[4] != stream.SampleRate)
        {
            return false;
        }

        return ((delegate* unmanaged[Cdecl]<uint*, int>)reset)(converter) == 0;
    }
}
