using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the menu's settings section "SettingSection": a page over the home section with its
/// head (the title and "head/CloseButton") and a body holding a scroll view
/// ("body/SettingsScrollView/viewport/content") with the settings' controls, in the order the
/// keys visit them, and a scroll bar in the 28 units the view leaves at the right. Each control's
/// change is bound here to the record's setter of its field. A dropdown's list opens upward over
/// what comes before it, which is drawn earlier, so the list is drawn on top.
/// </summary>
internal static class MenuSettingBuilder
{
    private const float HeadHeight = 150f;

    // The scroll bar's strip at the right of the body, which the section's start leaves free.
    private const float BarWidth = 28f;

    private const float RowWidth = 470f;
    private const float ControlRow = 84f;
    private const float SliderRow = 108f;
    private const float HeaderRow = 64f;
    private const float PreviewRow = 250f;
    private const float ItemHeight = 60f;
    private static readonly Vector2 DropdownSize = new(210f, 60f);
    private static readonly Vector2 WideDropdownSize = new(290f, 60f);

    // Every control, swatch and value of a row ends this far in from the row's right end, so
    // that they line up in one column.
    private const float RowEnd = 6f;
    private static readonly Vector2 CheckSize = new(60f, 60f);

    public static MenuPanel Build(SceneObject manager, MenuManager mm, MenuPanels stack, MenuArt art)
    {
        var gd = manager.Runtime.Resources.Load<GameData>("GameData");
        var section = Fill(manager, "SettingSection");
        // Opaque over the whole window once the page is in: the home section under it is not drawn.
        var cover = Box(section, "background", Centre, Vector2.Zero, new Vector2(8000f, 8000f));
        var coverImage = Picture(cover, null, Color.White, takesPointer: true);
        coverImage.ClearsScreen = true;
        Tagged(coverImage, MenuTheme.BgColor);

        // The head spans the screen's width at its top; its title and button keep to the safe area's width.
        var head = Span(section, "head", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -HeadHeight * 0.5f), new Vector2(0f, HeadHeight));
        var bar = Box(head, "bar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(8000f, 3f));
        Tagged(Picture(bar, null, Color.White), MenuTheme.SolidColor);
        Words(head, "title", Centre, new Vector2(-90f, 0f), new Vector2(340f, 80f), "Settings", 56f, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        var close = OutlineButton(head, "CloseButton", Centre, new Vector2(185f, 0f), new Vector2(150f, 68f), "Done", 32f, art);
        var body = Span(section, "body", Vector2.Zero, Vector2.One, new Vector2(0f, -HeadHeight * 0.5f), new Vector2(0f, -HeadHeight));

        var content = ScrollView(body, art);
        var preview = content.Owner.AddComponent<SettingsPreview>();
        float y = Preview(content.Owner, preview, art);

        var theme = Dropdown(content.Owner, "Theme_Dropdown", ref y, "Theme", ["Day", "Night"], art);
        theme.onSelectedChanged_UE.AddListener(gd.SetIsNight);
        var tableHue = HueSlider(content.Owner, "TableColor_Slider", ref y, "Table colour", art, out preview.tableSwatch, art.Rounded(8f));
        tableHue.OnValueChanged += gd.SetTableColor;
        var ballHue = HueSlider(content.Owner, "BallColor_Slider", ref y, "Ball colour", art, out preview.ballSwatch, null);
        ballHue.OnValueChanged += gd.SetBallColor;
        var trail = Dropdown(content.Owner, "BallTrailEffect_Dropdown", ref y, "Ball trail", ["None", "Echoes", "Jet streak"], art);
        trail.onSelectedChanged_UE.AddListener(gd.SetBallTrailEffect);
        var limit = Slider(content.Owner, "ScoreLimit_Slider", ref y, "Score limit", art, GameData.minScoreLimit, GameData.maxScoreLimit, whole: true);
        limit.OnValueChanged += gd.SetScoreLimit;
        ValueText(content.Owner.Require("ScoreLimit_Slider"), limit);

        for (int pad = 1; pad <= 2; pad++)
        {
            string who = pad == 1 ? "Player 1 \u00B7 bottom" : "Player 2 \u00B7 top";
            var group = Box(content.Owner, $"Paddle{pad}Settings", Top, Vector2.Zero, new Vector2(RowWidth, 10f), Top);
            float gy = 0f;
            Header(group, "header", ref gy, who, art);
            var hue = HueSlider(group, "Color_Slider", ref gy, "Paddle colour", art, out var swatch, art.Rounded(6f), paddle: true);
            var echo = Toggle(group, "EchoEnable_Toggle", ref gy, "Afterimage echoes", art);
            var type = Dropdown(group, "ControllerType_Dropdown", ref gy, "Controls", ["Buttons", "Touch area"], art);
            var lefty = Toggle(group, "ControllerLefty_Toggle", ref gy, "Left-handed layout", art);
            if (pad == 1)
            {
                preview.pad1Swatch = swatch;
                hue.OnValueChanged += gd.SetPad1Color;
                echo.onCheckStateChanged_UE.AddListener(gd.SetPad1EchoEnable);
                type.onSelectedChanged_UE.AddListener(gd.SetPad1ControllerType);
                lefty.onCheckStateChanged_UE.AddListener(gd.SetPad1ControllerLefty);
            }
            else
            {
                preview.pad2Swatch = swatch;
                hue.OnValueChanged += gd.SetPad2Color;
                echo.onCheckStateChanged_UE.AddListener(gd.SetPad2EchoEnable);
                type.onSelectedChanged_UE.AddListener(gd.SetPad2ControllerType);
                lefty.onCheckStateChanged_UE.AddListener(gd.SetPad2ControllerLefty);
            }

            group.RequireRect().SizeDelta = new Vector2(RowWidth, -gy);
            group.RequireRect().AnchoredPosition = new Vector2(0f, y);
            y += gy;
        }

        DesktopRows(content.Owner, ref y, art);
        content.SizeDelta = new Vector2(0f, -y + 40f);

        var panel = section.AddComponent<MenuPanel>();
        panel.stack = stack;
        panel.Opened += mm.SettingsOpened;
        panel.Closed += mm.SettingsClosed;
        OnClick(close, mm, nameof(MenuManager.PlayClickSound));
        OnClick(close, panel, nameof(MenuPanel.Close));
        section.SetActive(false);
        return panel;
    }

    /// <summary>The computer's own settings, which the record does not hold: sound levels, the window and the effects.</summary>
    private static void DesktopRows(SceneObject content, ref float y, MenuArt art)
    {
        var group = Box(content, "DesktopSettings", Top, new Vector2(0f, y), new Vector2(RowWidth, 10f), Top);
        float gy = 0f;
        Header(group, "header", ref gy, "This computer", art);
        var music = Slider(group, "MusicVolume_Slider", ref gy, "Music volume", art, 0f, 1f, whole: false);
        var effects = Slider(group, "EffectsVolume_Slider", ref gy, "Effects volume", art, 0f, 1f, whole: false);
        var full = Toggle(group, "FullScreen_Toggle", ref gy, "Full screen", art);
        var reduced = Toggle(group, "ReducedEffects_Toggle", ref gy, "Reduced effects", art);
        var smooth = Toggle(group, "AntiAliasing_Toggle", ref gy, "Smooth edges (next start)", art);

        // Wider than the other lists, for the longer names of its items.
        var shape = Dropdown(group, "TableShape_Dropdown", ref gy, "Table shape", ["Phone (portrait)", "Fill the window"], art, WideDropdownSize, 26f);
        var replays = Dropdown(group, "GoalReplays_Dropdown", ref gy, "Goal replays", ["Off", "After each goal", "At the end of a match"], art, WideDropdownSize, 26f);
        var binder = group.AddComponent<DesktopSettingsPanel>();
        binder.goalReplays = replays;
        binder.musicVolume = music;
        binder.effectsVolume = effects;
        binder.fullScreen = full;
        binder.reducedEffects = reduced;
        binder.antiAliasing = smooth;
        binder.tableShape = shape;
        group.RequireRect().SizeDelta = new Vector2(RowWidth, -gy);
        y += gy;
    }

    /// <summary>The scroll view filling the body, its viewport (masked) and content, and the bar at the right; returns the content.</summary>
    private static RectTransform ScrollView(SceneObject body, MenuArt art)
    {
        var viewObject = Fill(body, "SettingsScrollView");

        // Clear, but it takes the pointer: a drag anywhere on the view scrolls it.
        Picture(viewObject, null, new Color(1f, 1f, 1f, 0f), takesPointer: true);
        var viewport = Fill(viewObject, "viewport");
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Span(viewport, "content", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 1000f));
        var contentRect = content.RequireRect();
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.AnchoredPosition = Vector2.Zero;

        var track = Span(body, "SettingsScrollBar", new Vector2(1f, 0f), Vector2.One, new Vector2(-BarWidth * 0.5f, 0f), new Vector2(BarWidth, -24f));
        Tagged(Sliced(track, art.Faint(art.Rounded(7f), 0.15f), takesPointer: true), MenuTheme.SolidColor);
        track.RequireRect().SizeDelta = new Vector2(BarWidth, -24f);
        var handle = Span(track, "handle", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(12f, 0f));
        Tagged(Sliced(handle, art.Rounded(6f)), MenuTheme.SolidColor);

        var view = viewObject.AddComponent<ScrollView>();
        view.Viewport = viewport.RequireRect();
        view.Content = contentRect;
        view.BarHandle = handle.RequireRect();
        track.AddComponent<ScrollBar>().View = view;
        return contentRect;
    }

    /// <summary>The small table at the top of the list, with both paddles and the ball; returns where the rows begin.</summary>
    private static float Preview(SceneObject content, SettingsPreview preview, MenuArt art)
    {
        var size = new Vector2(150f, 210f);
        var area = Box(content, "Preview", Top, new Vector2(0f, -PreviewRow * 0.5f), new Vector2(RowWidth, PreviewRow));
        var table = Box(area, "table", Centre, Vector2.Zero, size);
        preview.table = Sliced(table, art.Rounded(16f));
        preview.tableLines = Sliced(Fill(table, "border"), art.Outline(16f, 4f));
        var line = Box(table, "line", Centre, Vector2.Zero, new Vector2(size.X - 8f, 3f));
        Tagged(Picture(line, art.FaintFill(0.35f), Color.White), MenuTheme.SolidColor);
        var bar = new Vector2(54f, 12f);
        preview.pad2Glow = Sliced(Box(table, "pad2Glow", Centre, new Vector2(16f, 78f), bar + new Vector2(36f, 36f)), art.Halo(6f, 18f));
        preview.pad2 = Sliced(Box(table, "pad2", Centre, new Vector2(16f, 78f), bar), art.Rounded(6f));
        preview.pad1Glow = Sliced(Box(table, "pad1Glow", Centre, new Vector2(-14f, -78f), bar + new Vector2(36f, 36f)), art.Halo(6f, 18f));
        preview.pad1 = Sliced(Box(table, "pad1", Centre, new Vector2(-14f, -78f), bar), art.Rounded(6f));
        preview.ballGlow = Picture(Box(table, "ballGlow", Centre, new Vector2(24f, 22f), new Vector2(60f, 60f)), art.Bokeh, Color.White);
        preview.ball = Picture(Box(table, "ball", Centre, new Vector2(24f, 22f), new Vector2(22f, 22f)), art.Disc, Color.White);
        return -PreviewRow;
    }

    private static void Header(SceneObject parent, string name, ref float y, string title, MenuArt art)
    {
        Words(parent, name, Top, new Vector2(0f, y - (HeaderRow * 0.5f) - 6f), new Vector2(RowWidth, HeaderRow - 12f), title, 34f, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        var rule = Box(parent, name + "Rule", Top, new Vector2(0f, y - HeaderRow + 4f), new Vector2(RowWidth, 2f));
        Tagged(Picture(rule, art.FaintFill(0.4f), Color.White), MenuTheme.SolidColor);
        y -= HeaderRow;
    }

    /// <summary>A row: its object (at <paramref name="name"/>) the size of the row, its label at the left.</summary>
    private static SceneObject Row(SceneObject parent, string name, ref float y, float height, string label, float labelTop = 0f)
    {
        var row = Box(parent, name, Top, new Vector2(0f, y - (height * 0.5f)), new Vector2(RowWidth, height));
        var labelY = labelTop == 0f ? 0f : (height * 0.5f) - labelTop;
        Words(row, "label", new Vector2(0f, 0.5f), new Vector2(150f, labelY), new Vector2(300f, 44f), label, 28f, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        y -= height;
        return row;
    }

    private static Slider HueSlider(SceneObject parent, string name, ref float y, string label, MenuArt art, out Image swatch, Slice? swatchShape, bool paddle = false)
    {
        var slider = Slider(parent, name, ref y, label, art, 0f, 1f, whole: false, hueTrack: true);
        var row = parent.Require(name);
        var swatchSize = swatchShape == null ? new Vector2(30f, 30f) : paddle ? new Vector2(52f, 14f) : new Vector2(40f, 30f);
        var at = new Vector2(-RowEnd - (swatchSize.X * 0.5f), (SliderRow * 0.5f) - 28f);
        swatch = swatchShape is { } shape
            ? Sliced(Box(row, "swatch", new Vector2(1f, 0.5f), at, swatchSize), shape)
            : Picture(Box(row, "swatch", new Vector2(1f, 0.5f), at, swatchSize), art.Disc, Color.White);
        return slider;
    }

    /// <summary>
    /// A slider row ("name" with <see cref="MySlider"/>, its child "slider" the element): a track,
    /// a fill up to the value and a round handle, with the label above.
    /// </summary>
    private static Slider Slider(SceneObject parent, string name, ref float y, string label, MenuArt art, float min, float max, bool whole, bool hueTrack = false)
    {
        var row = Row(parent, name, ref y, SliderRow, label, labelTop: 28f);
        var holder = row.AddComponent<MySlider>();
        var sliderObject = Box(row, "slider", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(RowWidth - 24f, 44f));
        Picture(sliderObject, null, new Color(1f, 1f, 1f, 0f), takesPointer: true);
        var track = Box(sliderObject, "track", Centre, Vector2.Zero, new Vector2(RowWidth - 40f, 12f));
        if (hueTrack)
        {
            Picture(track, HueStrip(), Color.White);
        }
        else
        {
            Tagged(Sliced(track, art.Faint(art.Rounded(6f), 0.25f)), MenuTheme.SolidColor);
            var fillArea = Span(track, "fillArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            var fill = Span(fillArea, "fill", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
            Tagged(Sliced(fill, art.Rounded(6f)), MenuTheme.SolidColor);
            sliderObject.AddComponent<Slider>().FillRect = fill.RequireRect();
        }

        var slider = sliderObject.GetComponent<Slider>() ?? sliderObject.AddComponent<Slider>();
        var handleArea = Span(track, "handleArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = Box(handleArea, "handle", Centre, Vector2.Zero, new Vector2(36f, 36f));
        Tagged(Picture(handle, art.Disc, Color.White), MenuTheme.SolidColor);
        Tagged(Picture(Box(handle, "dot", Centre, Vector2.Zero, new Vector2(16f, 16f)), art.Disc, Color.White), MenuTheme.BgColor);
        slider.HandleRect = handle.RequireRect();
        slider.Transition = SelectionTransition.None;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        // Also the scene's value, so the section can show the record before the page first opens.
        holder.slider = slider;
        Ring(sliderObject, new Vector2(RowWidth - 24f, 44f), 22f, art);
        return slider;
    }

    /// <summary>The slider's value at the right of its label.</summary>
    private static void ValueText(SceneObject row, Slider slider)
    {
        var text = Words(row, "value", new Vector2(1f, 0.5f), new Vector2(-RowEnd - 40f, (SliderRow * 0.5f) - 28f), new Vector2(80f, 44f), "7", 30f, MenuTheme.SolidColor, TextAlignment.MiddleRight);
        row.AddComponent<SliderValueText>().Watch(slider, text);
    }

    /// <summary>A toggle row: the label, and at the right "CheckBox" (pressed to flip) with its tick "CheckBox/icon".</summary>
    private static MyToggle Toggle(SceneObject parent, string name, ref float y, string label, MenuArt art)
    {
        var row = Row(parent, name, ref y, ControlRow, label);
        var toggle = row.AddComponent<MyToggle>();
        var box = Box(row, "CheckBox", new Vector2(1f, 0.5f), new Vector2(-(CheckSize.X * 0.5f) - RowEnd, 0f), CheckSize);
        Tagged(Sliced(box, art.Rounded(14f), takesPointer: true), MenuTheme.BgColor);
        box.AddComponent<Button>();
        box.AddComponent<EventTrigger>();
        Tagged(Sliced(Fill(box, "outline"), art.Outline(14f, 4f)), MenuTheme.SolidColor);
        var icon = Box(box, "icon", Centre, Vector2.Zero, CheckSize - new Vector2(16f, 16f));
        Tagged(Sliced(icon, art.Rounded(9f)), MenuTheme.SolidColor);
        Words(icon, "tick", Centre, new Vector2(0f, 1f), CheckSize, "\u2713", 36f, MenuTheme.BgColor);
        Ring(box, CheckSize, 14f, art);
        OnClick(box, toggle, nameof(MyToggle.Toggle));
        return toggle;
    }

    /// <summary>
    /// A dropdown row: the label, and at the right "DropdownButton" (its "label" and
    /// "DownCaretMark") with "DropdownList/list" above it, whose items each carry a "CheckMark"
    /// and a "label". The list slides up out of the button's top edge, inside a mask.
    /// </summary>
    private static MyDropdown Dropdown(SceneObject parent, string name, ref float y, string label, string[] items, MenuArt art, Vector2? size = null, float fontSize = 28f)
    {
        var box = size ?? DropdownSize;
        var row = Row(parent, name, ref y, ControlRow, label);
        var dropdown = row.AddComponent<MyDropdown>();
        var at = new Vector2(-(box.X * 0.5f) - RowEnd, 0f);
        var button = Box(row, "DropdownButton", new Vector2(1f, 0.5f), at, box);
        Tagged(Sliced(button, art.Rounded(16f), takesPointer: true), MenuTheme.BgColor);
        Tagged(Sliced(Fill(button, "outline"), art.Outline(16f, 4f)), MenuTheme.SolidColor);
        // A drag that starts on the button scrolls the list, as one that starts beside it does.
        button.AddComponent<ButtonState>().takesDrags = false;
        Words(button, "label", Centre, new Vector2(-14f, 0f), box - new Vector2(60f, 0f), items[0], fontSize, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        Words(button, "DownCaretMark", new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(30f, 30f), "\u2193", 26f, MenuTheme.SolidColor);
        Ring(button, box, 16f, art);

        float listHeight = (items.Length * ItemHeight) + 12f;
        var listArea = Box(row, "DropdownList", new Vector2(1f, 0.5f), at + new Vector2(0f, (box.Y * 0.5f) + (listHeight * 0.5f)), new Vector2(box.X, listHeight));
        listArea.AddComponent<Mask>().ShowMaskGraphic = false;
        var list = Box(listArea, "list", Centre, Vector2.Zero, new Vector2(box.X, listHeight));
        Tagged(Sliced(list, art.Rounded(16f), takesPointer: true), MenuTheme.SolidColor);
        for (int i = 0; i < items.Length; i++)
        {
            var itemSize = new Vector2(box.X - 12f, ItemHeight);
            var item = Box(list, $"Item{i}", Top, new Vector2(0f, -6f - (ItemHeight * (i + 0.5f))), itemSize);
            Tagged(Sliced(item, art.Rounded(12f), takesPointer: true), MenuTheme.SolidColor);
            item.AddComponent<ButtonState>();
            Words(item, "CheckMark", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(30f, 40f), "\u2713", 28f, MenuTheme.BgColor);
            Words(item, "label", Centre, new Vector2(16f, 0f), itemSize - new Vector2(56f, 0f), items[i], fontSize, MenuTheme.BgColor, TextAlignment.MiddleLeft);
        }

        dropdown.openPos = Vector2.Zero;
        dropdown.closePos = new Vector2(0f, -listHeight);
        dropdown.animSpeed = 0.08f;
        return dropdown;
    }

    /// <summary>A strip of every hue, left to right, for the hue sliders' tracks.</summary>
    private static Sprite HueStrip()
    {
        const int Width = 256;
        var pixels = new byte[Width * 4];
        for (int x = 0; x < Width; x++)
        {
            var c = Util.HSVToRGB(new Vector3(x / (Width - 1f), 0.8f, 0.92f));
            pixels[(x * 4) + 0] = (byte)(c.r * 255f);
            pixels[(x * 4) + 1] = (byte)(c.g * 255f);
            pixels[(x * 4) + 2] = (byte)(c.b * 255f);
            pixels[(x * 4) + 3] = 255;
        }

        return new Sprite("menu-hue-strip", Width, 1, pixels);
    }
}
