/*
 * Checks the rectangles of the feature buttons against the bars, the screen's sides, the docks and
 * each other. One test takes the rectangles from the HudSlots table, the other from the buttons
 * visible in a running game, and both hand them to AssertClear. LateGame supplies the crowded
 * board, and Docks turns its dock sprites from world to canvas coordinates so that they can be
 * compared with buttons. Pairs named in SharingPairs are excused from the check against each
 * other, but from no other check.
 */
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>
/// The feature buttons' places keep clear of each other, of the docks of the fullest board, of the
/// top bar and of the rows at the foot of the screen — in the table and as the buttons stand on the
/// screen late in the game, when every feature is unlocked.
/// </summary>
public class HudSlotsTests
{
    // Buttons never shown together may share a place.
    private static readonly (FeatureButton A, FeatureButton B)[] SharingPairs =
    [
        (FeatureButton.EnterTournament, FeatureButton.VexelRewards),
        (FeatureButton.EnterTournament, FeatureButton.Harbour),
        (FeatureButton.VexelRewards, FeatureButton.Harbour),
        (FeatureButton.Coca, FeatureButton.EquipmentLock),
    ];

    /// <summary>
    /// Canvas Y grows downwards, so a button has to start at 170 or below and end at 1610 or above,
    /// a band 1440 high.
    /// </summary>
    private const float TopBarBottom = 170f;
    private const float FootRowsTop = 1610f;

    [Fact]
    public void Every_place_is_clear_of_the_others_the_docks_and_the_bars()
    {
        using var game = LateGame();
        var places = new List<(string Name, CanvasRect Rect)>
        {
            ("DiamondShop", Rect(HudSlots.DiamondShop, HudSlots.ButtonSize)),
            ("FreeDrawing", Rect(HudSlots.FreeDrawing, HudSlots.ButtonSize)),
        };
        foreach (var kind in Enum.GetValues<FeatureButton>())
        {
            // A kind for which the table has no place gives null and is left out.
            if (HudSlots.Of(kind) is { } at)
            {
                places.Add((kind.ToString(), Rect(at, HudSlots.ButtonSize)));
            }
        }

        AssertClear(places, Docks(game));
    }

    [Fact]
    public void The_buttons_on_the_screen_stand_clear_of_each_other_and_of_the_docks()
    {
        using var game = LateGame();
        var screen = UIGameManager.Instance!;
        var shown = new List<(string Name, CanvasRect Rect)>();
        foreach (var kind in screen.FeatureButtonKinds)
        {
            var button = screen.GetFeatureButton(kind)!;
            if (button.IsVisibleInHierarchy && HudSlots.Of(kind) is not null)
            {
                shown.Add((kind.ToString(), button.DrawRect));
            }
        }

        // Without a visible button the comparison below would have nothing to fail on and would
        // pass.
        Assert.NotEmpty(shown);
        AssertClear(shown, Docks(game));
    }

    private static BoardGame LateGame()
    {
        var boats = new (int X, int Y, int Level)[15];
        for (var i = 0; i < boats.Length; i++)
        {
            // Fills three columns of five: i = 7 gives place (1, 2) and level 17. The levels run
            // from 10 to 24, each used once.
            boats[i] = (i / 5, i % 5, 10 + i);
        }

        var store = BoardGame.SavedGame(40, boats);
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 30);
        var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        return game;
    }

    private static void AssertClear(List<(string Name, CanvasRect Rect)> places, List<CanvasRect> docks)
    {
        // A missing dock would quietly weaken the check, for instance after its sprite is renamed,
        // so the full fifteen are required first.
        Assert.Equal(15, docks.Count);
        for (var i = 0; i < places.Count; i++)
        {
            var (name, rect) = places[i];
            Assert.True(rect.Y >= TopBarBottom && rect.Bottom <= FootRowsTop, name + " reaches the top bar or the rows at the foot: " + rect);
            Assert.True(rect.X >= 0f && rect.Right <= VirtualScreen.Width, name + " is off the screen: " + rect);
            foreach (var dock in docks)
            {
                Assert.False(Overlap(rect, dock), name + " lies on a dock at " + dock);
            }

            // Starting at i + 1 compares each pair once, which is why Shares has to accept the two
            // names in either order.
            for (var j = i + 1; j < places.Count; j++)
            {
                var other = places[j];
                if (!Shares(name, other.Name))
                {
                    Assert.False(Overlap(rect, other.Rect), name + " and " + other.Name + " overlap");
                }
            }
        }
    }

    private static bool Shares(string a, string b)
    {
        foreach (var (x, y) in SharingPairs)
        {
            if ((a == x.ToString() && b == y.ToString()) || (a == y.ToString() && b == x.ToString()))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The docks' rectangles on the canvas, from their sprites in the world.</summary>
    private static List<CanvasRect> Docks(BoardGame game)
    {
        var camera = game.Game.Scene.Camera;
        var docks = new List<CanvasRect>();
        foreach (var renderer in game.Game.Scene.Renderers.CollectDrawn())
        {
            if (renderer is SpriteRenderer { Sprite: "board/dock", Visible: true } dock)
            {
                var half = dock.WorldSize / 2f;
                var centre = new Vector2(dock.WorldPosition.X, dock.WorldPosition.Y);
                // Two opposite corners are enough for an upright rectangle. The camera may turn an
                // axis over, so the smaller coordinate becomes the origin and the distance the
                // size: Y values of 500 and 400 give a top of 400 and a height of 100.
                var a = camera.WorldToScreen(centre - half);
                var b = camera.WorldToScreen(centre + half);
                docks.Add(new CanvasRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
            }
        }

        return docks;
    }

    private static CanvasRect Rect(Vector2 at, Vector2 size) => new(at.X, at.Y, size.X, size.Y);

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch are clear of each other: one
    /// ending at X = 200 and one starting there do not overlap.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
