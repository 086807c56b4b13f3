using System.Numerics;
using Engine;

namespace Window.Tests;

/// <summary>The player's hand: each action sent to the window with xdotool and to the twin alike.</summary>
internal sealed class TwinPlayer(GameTwin twin, string title, int pauseMs, int notchMs)
{
    private const string SettingsViewport = "SettingSection/body/SettingsScrollView/viewport";

    public void Click(string path, float across = 0.5f)
    {
        var at = Pixel(twin.At("manager", path, across));
        Thread.Sleep(pauseMs);
        Xdotool.PointAt(title, (int)at.X, (int)at.Y);
        Xdotool.Run("click", "1");
        twin.Click(at);
    }

    public void Flip(string toggle)
    {
        Reveal(toggle, 0f);
        Click(toggle + "/CheckBox");
    }

    /// <summary>Opens a dropdown and picks an item; the list opens upward, so room is made above the row.</summary>
    public void Pick(string dropdown, int item)
    {
        Reveal(dropdown, twin.Runtime.Find("manager")!.Require(dropdown + "/DropdownList").RequireRect().Size.Y);
        Click(dropdown + "/DropdownButton");
        Click($"{dropdown}/DropdownList/list/Item{item}");
    }

    /// <summary>Clicks a slider's track at a share of its length.</summary>
    public void Slide(string slider, float share)
    {
        Reveal(slider, 0f);
        Click(slider + "/slider/track", share);
    }

    /// <summary>Takes a slider's handle and drags it to a share of the track.</summary>
    public void DragSlider(string slider, float share)
    {
        Reveal(slider, 0f);
        var from = twin.At("manager", slider + "/slider/track/handleArea/handle");
        var to = twin.At("manager", slider + "/slider/track", share);
        var path = Enumerable.Range(0, 6).Select(i => Pixel(Vector2.Lerp(from, to, i / 5f))).ToArray();
        Thread.Sleep(pauseMs);
        Xdotool.PointAt(title, (int)from.X, (int)from.Y);
        Xdotool.Run("mousedown", "1");
        foreach (var at in path.Skip(1))
        {
            Thread.Sleep(notchMs);
            Xdotool.PointAt(title, (int)at.X, (int)at.Y);
        }

        Thread.Sleep(notchMs);
        Xdotool.Run("mouseup", "1");
        twin.Drag(path, notchMs * 60 / 1000);
    }

    /// <summary>The pixel a point lies in, where X puts the pointer.</summary>
    private static Vector2 Pixel(Vector2 at) => new(MathF.Floor(at.X), MathF.Floor(at.Y));

    /// <summary>The window has gone full screen: the twin is laid out at the screen's size too.</summary>
    public void FullScreen((int Width, int Height) screen)
    {
        Thread.Sleep(pauseMs);
        twin.Resize(screen.Width, screen.Height);
    }

    /// <summary>Waits for the match to be on screen, in the window and in the twin.</summary>
    public void InMatch()
    {
        Thread.Sleep(1000);
        twin.Wait(60);
        Assert.NotNull(twin.Runtime.Find("Pad1Controller"));
    }

    /// <summary>Turns the wheel over the settings' list until it is at its end.</summary>
    public void ScrollSettingsToEnd()
    {
        var view = twin.Runtime.Find("manager")!.Require("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>();
        for (int notch = 0; notch < 60 && view.Offset < view.MaxOffset; notch++)
        {
            var at = twin.At("manager", SettingsViewport);
            Xdotool.PointAt(title, (int)at.X, (int)at.Y);
            Xdotool.Run("click", "5");
            Thread.Sleep(notchMs);
            twin.WheelDown(at, notchMs * 60 / 1000);
        }

        Assert.True(view.Offset >= view.MaxOffset, "the settings' list did not reach its end");
    }

    /// <summary>Turns the wheel over the list until the rectangle, with <paramref name="above"/> units over it, is in view.</summary>
    private void Reveal(string path, float above)
    {
        var manager = twin.Runtime.Find("manager")!;
        var view = manager.Require("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>();
        var viewport = manager.Require(SettingsViewport).RequireRect();
        var rect = manager.Require(path).RequireRect();
        for (int notch = 0; notch < 40 && !Inside(rect, viewport, above) && view.Offset < view.MaxOffset; notch++)
        {
            var at = twin.At("manager", SettingsViewport);
            Xdotool.PointAt(title, (int)at.X, (int)at.Y);
            Xdotool.Run("click", "5");
            Thread.Sleep(notchMs);
            twin.WheelDown(at, notchMs * 60 / 1000);
        }

        Assert.True(Inside(rect, viewport, above), $"{path} was not scrolled into view");
    }

    private static bool Inside(RectTransform rect, RectTransform viewport, float above)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var (min, size) = viewport.Rect;
        foreach (var corner in corners)
        {
            var local = viewport.InverseTransformPoint(corner);
            if (local.Y < min.Y || local.Y + above > min.Y + size.Y)
            {
                return false;
            }
        }

        return true;
    }
}
