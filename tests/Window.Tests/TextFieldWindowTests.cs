using System.Numerics;
using Engine;
using Engine.Desktop;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The menu's text field in a real window, typed into with real X keys: a small scene of an
/// address field and a button under a focus navigator, coloured by the menu's theme.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextFieldWindowTests
{
    private const string Title = "Tarnivo text field";

    [PointerFact]
    public void TypedKeysEditTheFieldEnterSendsItAndTabLeavesIt()
    {
        using var scene = FieldScene.Open(night: false);
        scene.ClickField();

        // Typed, each key a little after the last, as a person types.
        scene.Type("127.0.0.1:90");
        scene.Expect("127.0.0.1:90|", "after typing");
        scene.Key("BackSpace");
        scene.Expect("127.0.0.1:9|", "after Backspace");
        scene.Key("Home");
        scene.Key("Delete");
        scene.Expect("|27.0.0.1:9", "after Home and Delete");
        scene.Type("1");
        scene.Key("End");
        scene.Type("050");
        scene.Expect("127.0.0.1:9050|", "after End and typing");
        scene.Key("Left");
        scene.Key("Left");
        scene.Expect("127.0.0.1:90|50", "after Left twice");

        scene.Key("Return");
        Assert.Equal(["127.0.0.1:9050"], scene.Sent);

        // Tab takes the focus to the button, where typing goes nowhere; Shift+Tab brings it back.
        scene.Key("Tab");
        Assert.Equal(scene.Button, scene.Runtime.Pointer.CurrentSelection);
        scene.Type("7");
        scene.Key("shift+Tab");
        Assert.Equal(scene.Field.Owner, scene.Runtime.Pointer.CurrentSelection);
        scene.Expect("127.0.0.1:90|50", "after typing on the button");

        scene.AssertLineDrawn("text-field-day");
    }

    [ClipboardFact]
    public void CtrlVAndShiftInsertPasteTheClipboardsAllowedCharacters()
    {
        using var scene = FieldScene.Open(night: true);
        scene.ClickField();
        scene.Type("my-host.example.org:");
        scene.Expect("my-host.example.org:|", "after typing");

        using (new HeldClipboard(" [::1]:9050 !\n"))
        {
            scene.Key("ctrl+v");
            scene.Expect("my-host.example.org:[::1]:9050|", "after Ctrl+V");
        }

        scene.Key("Home");
        using (new HeldClipboard("x_y"))
        {
            scene.Key("shift+Insert");
            scene.Expect("xy|my-host.example.org:[::1]:9050", "after Shift+Insert at the start");
        }

        // Longer than the field: with the caret at the end, the line's end shows.
        scene.Key("End");
        scene.AssertLineDrawn("text-field-night-scrolled");
    }

    /// <summary>The window, its runtime and the scene's two elements.</summary>
    private sealed class FieldScene : IDisposable
    {
        private const int MaxWaitFrames = 120;

        private readonly RaylibWindow window;

        private FieldScene(RaylibWindow window, GameRuntime runtime)
        {
            this.window = window;
            Runtime = runtime;
            Field = runtime.Find("AddressField")!.RequireComponent<TextField>();
            Button = runtime.Find("GoButton")!;
            Field.OnSubmitted += Sent.Add;
        }

        public GameRuntime Runtime { get; }

        public TextField Field { get; }

        public SceneObject Button { get; }

        public List<string> Sent { get; } = [];

        public static FieldScene Open(bool night)
        {
            var window = new RaylibWindow(new RaylibWindowOptions { Title = Title, Resizable = false });
            try
            {
                var runtime = new GameRuntime(new RuntimeOptions
                {
                    Input = new RaylibInput(),
                    Audio = new SilentAudioBackend(),
                    Log = new RecordingLog(),
                    Seed = 1,
                });
                int width = window.Surface.Width, height = window.Surface.Height;
                runtime.SetScreenSize(width, height);
                runtime.RegisterScene(0, "text field", rt => Build(rt, width, height));
                runtime.LoadSceneNow(0);
                MenuTheme.PaintGroups(MenuTheme.FindGroups(runtime), 0.55f, night);
                var scene = new FieldScene(window, runtime);
                scene.Frames(2);
                return scene;
            }
            catch
            {
                window.Dispose();
                throw;
            }
        }

        public void Dispose() => window.Dispose();

        /// <summary>Points at the field and clicks it, then waits until it is edited.</summary>
        public void ClickField()
        {
            var centre = ScreenPoint(Field.Owner.RequireRect(), new Vector2(0.5f, 0.5f));
            Xdotool.PointAt(Title, (int)centre.X, (int)centre.Y);
            Frames(2);
            Xdotool.Run("click", "1");
            WaitFor(() => Field.IsEditing, "the field is not edited after a click on it");
        }

        public void Type(string text)
        {
            Xdotool.RunWhile(() => Frames(1), TimeSpan.FromSeconds(10), "type", "--delay", "30", text);
            Frames(3);
        }

        public void Key(string keys)
        {
            Xdotool.Run("key", keys);
            Frames(3);
        }

        /// <summary>Waits for the line and the caret (the bar in <paramref name="expected"/>).</summary>
        public void Expect(string expected, string when) =>
            WaitFor(() => Field.Text.Insert(Field.CaretIndex, "|") == expected, $"{when}: wanted \"{expected}\", saw \"{Field.Text.Insert(Field.CaretIndex, "|")}\"");

        /// <summary>
        /// The line's letters show in its colour inside the line's rectangle, and nothing of it
        /// shows in the field's padding left of it, where a line moved left would spill unclipped.
        /// </summary>
        public void AssertLineDrawn(string shot)
        {
            Frames(2);
            var image = Shoot(shot);
            var line = Field.Owner.Require("text");
            var ink = MatchWindow.Bytes(line.RequireComponent<TextFieldText>().Color);
            var boxImage = Field.Owner.RequireComponent<Image>();
            var box = MatchWindow.Bytes(boxImage.Color * Runtime.Pointer.TintOf(boxImage));
            var lineMin = ScreenPoint(line.RequireRect(), new Vector2(0f, 1f));
            var lineMax = ScreenPoint(line.RequireRect(), new Vector2(1f, 0f));
            int inked = 0;
            for (int y = (int)lineMin.Y; y < (int)lineMax.Y; y++)
            {
                for (int x = (int)lineMin.X; x < (int)lineMax.X; x++)
                {
                    var p = image[x, y];
                    inked += MatchWindow.Near((p.R, p.G, p.B), ink, 40) ? 1 : 0;
                }
            }

            Assert.True(inked > 300, $"{shot}: only {inked} pixels of the line's colour in its rectangle");
            int middle = (int)((lineMin.Y + lineMax.Y) * 0.5f);
            for (int x = (int)lineMin.X - 14; x < (int)lineMin.X - 2; x++)
            {
                var p = image[x, middle];
                Assert.True(MatchWindow.Near((p.R, p.G, p.B), box, 12), $"{shot}: the field's padding at x {x} shows {p}, not the box's colour {box}");
            }
        }

        private void WaitFor(Func<bool> done, string message)
        {
            for (int i = 0; i < MaxWaitFrames && !done(); i++)
            {
                Frames(1);
            }

            Assert.True(done(), message);
        }

        private void Frames(int count) => MatchWindow.Run(window, Runtime, count, null);

        private PngImage Shoot(string name) => MatchWindow.Run(window, Runtime, 1, name)!;

        /// <summary>A point of a rectangle, as fractions of it from its lower left, in screen pixels.</summary>
        private Vector2 ScreenPoint(RectTransform rect, Vector2 at)
        {
            var (min, size) = rect.Rect;
            var camera = Runtime.Find("camera")!.RequireComponent<Camera>();
            return camera.WorldToScreen(rect.TransformPoint(min + (size * at)));
        }

        /// <summary>A canvas of one unit a pixel: the background, the address field, and a button below it with a marker for its focus.</summary>
        private static void Build(GameRuntime runtime, int width, int height)
        {
            var cameraObject = runtime.CreateObject("camera", null, withRect: false);
            cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cameraObject.AddComponent<Camera>().OrthographicSize = 5f;

            var canvas = runtime.CreateObject("canvas");
            var rect = canvas.RequireRect();
            rect.SizeDelta = new Vector2(width, height);
            rect.LocalScale = new Vector3(10f / height, 10f / height, 1f);
            var background = Part(canvas, "background", Vector2.Zero, new Vector2(width, height), MenuTheme.BgColor);
            background.RequireComponent<Image>().ClearsScreen = true;

            MenuTextField.Build(canvas, "AddressField", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(456f, 84f), 34f)
                .CharacterFilter = TextFilters.Address;
            var button = Part(canvas, "GoButton", new Vector2(0f, -40f), new Vector2(456f, 84f), MenuTheme.SolidColor, takesPointer: true);
            button.AddComponent<Button>();
            Part(button, "focus", new Vector2(0f, -56f), new Vector2(456f, 6f), MenuTheme.SolidColor).SetActive(false);

            canvas.AddComponent<FocusNavigator>().AddLayer(canvas);
        }

        private static SceneObject Part(SceneObject parent, string name, Vector2 position, Vector2 size, string tag, bool takesPointer = false)
        {
            var obj = parent.CreateChild(name);
            var rect = obj.RequireRect();
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
            var image = obj.AddComponent<Image>();
            image.RaycastTarget = takesPointer;
            obj.Tag = tag;
            return obj;
        }
    }
}
