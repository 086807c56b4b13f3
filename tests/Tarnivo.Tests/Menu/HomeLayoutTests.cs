/*
 * Opens the menu at several window shapes and checks that three buttons of the home page lie
 * wholly within the card's border, comparing boxes that Bounds takes from world corners, so
 * objects under different parents can be measured against each other.
 */
using System.Numerics;

namespace Tarnivo.Tests.Menu;

/// <summary>The home page at window shapes taller and narrower than it was drawn for: everything on it stays on the card.</summary>
[Collection(MenuCollection.Name)]
public class HomeLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(360, 1000)]
    [InlineData(1280, 720)]
    public void TheBottomRowStaysOnTheCard(int width, int height)
    {
        var menu = new MenuHarness(width: width, height: height);
        menu.Step(2);
        var (cardMin, cardMax) = Bounds(menu, menu.Object("backdrop/border"));

        foreach (string button in new[] { "SoundStateButton", "MusicStateButton", "MusicCreditsButton" })
        {
            var (min, max) = Bounds(menu, menu.Home(button));
            // There is no tolerance, but a button that just touches the card's edge still counts
            // as on it.
            Assert.True(
                min.X >= cardMin.X && min.Y >= cardMin.Y && max.X <= cardMax.X && max.Y <= cardMax.Y,
                $"{button} at {min}..{max} is off the card at {cardMin}..{cardMax}");
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(MenuHarness menu, Engine.SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.RequireRect().GetWorldCorners(corners);
        // Taking the extremes of all four corners gives an upright box whatever their order.
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }
}
