using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one place that says which window library the unexported internals were read from:
/// <see cref="HiddenFunctions"/> (functions found in the library file's symbol table),
/// <see cref="StreamConverterReset"/> (the layout of a raw stream's rate converter) and
/// <see cref="MouseButtonEdges"/> (a callback chained into the windowing layer) were written
/// for Raylib-cs 7.0.2 and the raylib 5.5 it ships. Each checks what it leans on at run time
/// and falls back to what the library offers openly when anything differs; the window tests'
/// <c>PinnedInternalsTests</c> fail, naming what broke, as soon as a new version no longer matches.
/// </summary>
internal static class PinnedInternals
{
    /// <summary>The Raylib-cs package the internals were read from.</summary>
    public const string BindingVersion = "7.0.2";

    /// <summary>The raylib that package ships as its native library.</summary>
    public const string NativeVersion = "5.5";

    /// <summary>The raylib version the loaded binding declares (read at run time, not from this build's copy).</summary>
    public static string? LoadedNativeVersion =>
        typeof(Raylib).GetField(nameof(Raylib.RAYLIB_VERSION))?.GetRawConstantValue() as string;
}
