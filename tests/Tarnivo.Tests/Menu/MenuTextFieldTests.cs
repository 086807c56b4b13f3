using System.Numerics;
using Engine;
using Engine.Platform;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// A text field in a real menu panel (the Play panel, with an address field added above its
/// card), walked to and typed in by keys: while it is edited the text keys are its own, and the
/// focus still leaves it by Tab and the vertical arrows.
/// </summary>
[Collection(MenuCollection.Name)]
public class MenuTextFieldTests
{
    private const string Panel = "Menu1_Modal";
    private const string Choices = Panel + "/content/content/";

    [Fact]
    public void WhileTheFieldIsEditedTheTextKeysAreItsOwnAndTabAndUpAndDownStillLeaveIt()
    {
        var (menu, field) = MenuWithField();
        var sent = new List<string>();
        field.OnSubmitted += sent.Add;
        menu.Step(2);
        menu.Tap(Key.Enter);
        menu.Step();
        int clicks = menu.Clicks;

        // Shift+Tab from the first choice wraps round to the field, the last in the panel.
        ShiftTab(menu);
        Assert.Equal(field.Owner, menu.Runtime.Pointer.CurrentSelection);
        Assert.True(field.Owner.Require("focus").ActiveSelf, "the field shows no focus ring");

        menu.Input.Type("127.0.0.19");
        menu.Step();
        foreach (var key in new[] { Key.Backspace, Key.Left, Key.Left, Key.Right, Key.Space, Key.Enter })
        {
            menu.Tap(key);
            menu.Step();
        }

        // Backspace took a character and closed nothing; the arrows moved the caret, not the
        // focus; Space and Enter pressed nothing, and Enter sent the line.
        Assert.Equal("127.0.0.1", field.Text);
        Assert.Equal(8, field.CaretIndex);
        Assert.True(menu.Home(Panel).ActiveSelf, "the panel closed");
        Assert.Equal(field.Owner, menu.Runtime.Pointer.CurrentSelection);
        Assert.Equal(clicks, menu.Clicks);
        Assert.Equal(["127.0.0.1"], sent);

        // The mouse passing over a choice leaves the focus in the field.
        menu.Input.PointerPosition = menu.ScreenCentre(menu.Home(Choices + "TrainingButton"));
        menu.Step();
        menu.Input.PointerPosition = menu.ScreenCentre(menu.Home(Choices + "MatchButton"));
        menu.Step();
        Assert.Equal(field.Owner, menu.Runtime.Pointer.CurrentSelection);

        // Down leaves it for the choice below; typing there goes nowhere; Up comes back.
        menu.Tap(Key.Down);
        menu.Step();
        Assert.Equal(menu.Home(Choices + "MatchButton"), menu.Runtime.Pointer.CurrentSelection);
        Assert.False(field.Owner.Require("focus").ActiveSelf);
        menu.Input.Type("5");
        menu.Step();
        menu.Tap(Key.Up);
        menu.Step();
        Assert.Equal(field.Owner, menu.Runtime.Pointer.CurrentSelection);
        Assert.Equal("127.0.0.1", field.Text);

        // Tab walks on round to the first choice, where Backspace closes the panel again.
        menu.Tap(Key.Tab);
        menu.Step();
        Assert.Equal(menu.Home(Choices + "MatchButton"), menu.Runtime.Pointer.CurrentSelection);
        menu.Tap(Key.Backspace);
        menu.Step(2);
        Assert.False(menu.Home(Panel).ActiveSelf, "Backspace on a button no longer closes the panel");
        Assert.Equal("127.0.0.1", field.Text);
    }

    [Fact]
    public void TheLineReadsOnTheFieldAtEveryHueByDayAndByNight()
    {
        var (menu, field) = MenuWithField();
        menu.Step();
        var line = field.Owner.Require("text").RequireComponent<TextFieldText>();
        var box = field.Owner.RequireComponent<Image>();
        foreach (bool night in new[] { false, true })
        {
            menu.Gd.isNight = night;
            for (int degrees = 0; degrees < 360; degrees += 5)
            {
                menu.Manager.SetColor(degrees / 360f);
                float contrast = Color.Contrast(line.Color, box.Color);
                Assert.True(contrast >= 4.5f, $"{(night ? "night" : "day")}, hue {degrees}: the line stands out by {contrast:0.00} only");
            }
        }
    }

    /// <summary>The menu as built, with an address field added above the Play panel's card before the menu sets itself up.</summary>
    private static (MenuHarness Menu, TextField Field) MenuWithField()
    {
        TextField? field = null;
        var menu = new MenuHarness(beforeLoad: runtime => runtime.RegisterScene(GameSetup.MenuSceneIndex, "menu", rt =>
        {
            MenuScene.Build(rt);
            var card = rt.Find("manager")!.Require("HomeSection/" + Panel + "/content");
            field = MenuTextField.Build(card, "AddressField", new Vector2(0.5f, 1f), new Vector2(0f, 80f), new Vector2(456f, 84f), 34f);
            field.CharacterFilter = TextFilters.Address;
        }));
        return (menu, field!);
    }

    private static void ShiftTab(MenuHarness menu)
    {
        menu.Input.SetKey(Key.LeftShift, true);
        menu.Tap(Key.Tab);
        menu.Step();
        menu.Input.SetKey(Key.LeftShift, false);
        menu.Step();
    }
}
