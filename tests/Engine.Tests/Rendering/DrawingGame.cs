using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.Rendering;

/// <summary>
/// A runtime with scripted input, no sound and a recording surface, and a camera of size 5
/// at the origin: 540 × 960 pixels show 10 world units high, 96 pixels per unit, the world
/// origin at pixel (270, 480).
/// </summary>
internal sealed class DrawingGame
{
    public DrawingGame(int width = 540, int height = 960)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Input = new ScriptedInput(), Audio = new NoAudio(), Log = new RecordingLog() });
        Runtime.SetScreenSize(width, height);
        Surface = new RecordingDrawSurface(width, height);
        CameraObject = Runtime.CreateObject("camera", withRect: false);
        CameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = CameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public GameRuntime Runtime { get; }

    public RecordingDrawSurface Surface { get; }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    public void Resize(int width, int height)
    {
        Runtime.SetScreenSize(width, height);
        Surface.Width = width;
        Surface.Height = height;
    }

    public RecordingDrawSurface Draw()
    {
        Runtime.Draw(Surface);
        return Surface;
    }

    public void Frames(int count = 1, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(seconds);
        }
    }

    /// <summary>A root rectangle scaled so that 100 of its units are one world unit, as an interface layer is.</summary>
    public SceneObject Layer(string name = "layer")
    {
        var layer = Runtime.CreateObject(name);
        layer.RequireRect().SizeDelta = new Vector2(540f, 960f);
        layer.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return layer;
    }

    /// <summary>A centred rectangle with an image.</summary>
    public static Image ImageIn(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.RequireRect();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        image.Sprite = Pixel(name);
        return image;
    }

    /// <summary>A one-pixel opaque white sprite that names what it belongs to.</summary>
    public static Sprite Pixel(string name) => new(name, 1, 1, [255, 255, 255, 255]);

    private sealed class NoAudio : IAudioBackend
    {
        public bool IsAvailable => false;

        public IAudioVoice CreateVoice(SoundClip clip) => throw new NotSupportedException();

        public void Update()
        {
        }
    }
}
