/*
 * Checks the pins from two sides. The versions come first: the Raylib-cs entry in the test's deps
 * file and the native version the binding declares must equal the pinned ones, which needs neither
 * a window nor Linux. The internals are then tried on Linux: each hidden function must have a
 * non-zero address, and a converter reset must succeed on a live audio stream.
 */
using System.Text.RegularExpressions;
using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// Fails, naming what broke, when the window library in use no longer matches the one the
/// desktop layer's unexported internals were read from (see <see cref="PinnedInternals"/>).
/// The game itself falls back safely; these say that it now does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PinnedInternalsTests
{
    private const string ReadAgain = "read HiddenFunctions, StreamConverterReset and MouseButtonEdges again against the new library, then change PinnedInternals";

    [Fact]
    public void TheWindowLibraryInUseIsTheOneTheInternalsWereReadFrom()
    {
        string deps = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window.Tests.deps.json"));
        // Stays null when the deps file has no such entry, and the failure message then shows
        // "(not found)" in place of a version.
        string? binding = BindingInDeps().Match(deps) is { Success: true } found ? found.Groups[1].Value : null;

        Assert.True(
            binding == PinnedInternals.BindingVersion,
            $"Raylib-cs {binding ?? "(not found)"} is in use, but the internals were read from {PinnedInternals.BindingVersion}: {ReadAgain}");
        Assert.True(
            PinnedInternals.LoadedNativeVersion == PinnedInternals.NativeVersion,
            $"the binding declares raylib {PinnedInternals.LoadedNativeVersion}, but the internals were read from raylib {PinnedInternals.NativeVersion}: {ReadAgain}");
    }

    [WindowTheory(Needs.Linux)]
    [InlineData("glfwSetMouseButtonCallback", "a click pressed and released within one frame is lost (MouseButtonEdges falls back to polled buttons)")]
    [InlineData("glfwGetCurrentContext", "a click pressed and released within one frame is lost (MouseButtonEdges falls back to polled buttons)")]
    [InlineData("ma_data_converter_reset", "a stream started again may open with a tick (StreamConverterReset does nothing)")]
    public void EveryHiddenFunctionIsFoundInTheShippedLibrary(string function, string whatIsLost)
    {
        // The default arm stands for ma_data_converter_reset, so a name added to the inline data
        // needs its own arm, or it would be checked against that function's address.
        nint found = function switch
        {
            "glfwSetMouseButtonCallback" => HiddenFunctions.SetMouseButtonCallback,
            "glfwGetCurrentContext" => HiddenFunctions.GetCurrentContext,
            _ => HiddenFunctions.ResetDataConverter,
        };

        Assert.True(found != 0, $"{function} is no longer found in the window library's symbol table, so {whatIsLost}: {ReadAgain}");
    }

    [WindowFact(Needs.Linux)]
    public void AStreamsConverterStillOpensWithTheFieldsTheResetChecks()
    {
        // Declared before the audio so that it is disposed after it: the capture outlives the
        // device that plays into it.
        using var output = AlsaOutput.Capture();
        using var audio = new RaylibAudio();
        Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

        // A stream as the game's streaming voices make it: 32-bit float, one channel.
        var stream = Raylib.LoadAudioStream(44100, 32, 1);
        // The finally unloads the stream even when the assertion throws, and does so before the
        // audio device is disposed at the end of the method.
        try
        {
            Assert.True(
                StreamConverterReset.Reset(stream),
                $"a raw stream's converter no longer opens with its formats, channels and input rate where raylib {PinnedInternals.NativeVersion} kept them, so a stream started again may open with a tick: {ReadAgain}");
        }
        finally
        {
            Raylib.UnloadAudioStream(stream);
        }
    }

    /// <summary>
    /// Group 1 is the text between the slash and the closing quote: "Raylib-cs/1.2.3" gives 1.2.3.
    /// </summary>
    [GeneratedRegex("\"Raylib-cs/([^\"]+)\"")]
    private static partial Regex BindingInDeps();
}
