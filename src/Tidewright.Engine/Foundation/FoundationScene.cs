/*
 * Fills a scene in one pass through Build: world sprites for the harbour and docks first, then
 * canvas widgets, then a FoundationHud bound to two of those widgets. The class holds no state, so
 * the scene owns everything created and each call to Build adds another full set. World parts use
 * world units and sorting orders, while the top bar uses virtual screen pixels. After the build,
 * clicks and the coin count are handled by FoundationHud alone.
 */
using System.Numerics;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Engine.Foundation;

/// <summary>
/// The scene shown until the real board takes over: the harbour (water and quay), an empty board
/// of 3 x 5 docks, and a top bar with a coin counter and an "add coins" button.
/// </summary>
public static class FoundationScene
{
    public const int Columns = 3;
    public const int Rows = 5;
    public const float DockSize = 1.35f;
    public const float DockSpacingX = 1.65f;
    /// <summary>
    /// Spacing runs from centre to centre, so with 1.35 docks the gaps are 0.30 across and 0.05
    /// down. Columns land at x = -1.65, 0 and 1.65, rows at y = 3.0 down to -2.6.
    /// </summary>
    public const float DockSpacingY = 1.4f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildHarbour(scene);
        BuildBoard(scene);
        var topBar = BuildTopBar(scene.Canvas);
        var hud = scene.CreateGameObject("FoundationHud").AddComponent<FoundationHud>();
        // The bar must exist before this, and both names must match those given in BuildTopBar.
        // AddComponent can enable the hud before it has a button, so Bind makes the click
        // subscription itself.
        hud.Bind(topBar.Find<Text>("CoinCounter")!, topBar.Find<Button>("AddCoins")!);
    }

    /// <summary>World centre of the dock in a column (0 at the left) and a row (0 at the top).</summary>
    public static Vector2 DockPosition(int column, int row) => new(
        (column - ((Columns - 1) / 2f)) * DockSpacingX,
        3.0f - (row * DockSpacingY));

    /// <summary>Water over the whole view and the quay along its bottom, centred at <paramref name="quayY"/>; returns the quay.</summary>
    internal static Transform BuildWaterAndQuay(Scene scene, float quayY, float quayHeight)
    {
        var harbour = scene.CreateGameObject("Harbour");
        var water = scene.CreateGameObject("Water", harbour.Transform).AddComponent<SpriteRenderer>();
        water.Sprite = "env/water";
        // The view size is read once here; a later camera change does not resize the water.
        water.Size = new Vector2(scene.Camera.ViewWidth, scene.Camera.ViewHeight);
        water.SortingOrder = -100;

        var quay = scene.CreateGameObject("Quay", harbour.Transform);
        quay.Transform.LocalPosition = new Vector3(0f, quayY, 0f);
        var quaySprite = quay.AddComponent<SpriteRenderer>();
        quaySprite.Sprite = "env/quay";
        quaySprite.Size = new Vector2(scene.Camera.ViewWidth, quayHeight);
        quaySprite.SortingOrder = -90;
        return quay.Transform;
    }

    private static void BuildHarbour(Scene scene)
    {
        // Spans y = -5.0 to -3.5, just below the lowest docks, whose bottom edge is at -3.275.
        var quay = BuildWaterAndQuay(scene, -4.25f, 1.5f);
        var name = scene.CreateGameObject("HarbourName", quay).AddComponent<WorldText>();
        name.Text = "Tidewright Harbour";
        name.FontSize = 0.4f;
        name.Color = Color.FromBytes(250, 240, 210);
        name.SortingOrder = -80;
    }

    private static void BuildBoard(Scene scene)
    {
        var board = scene.CreateGameObject("Board");
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var dock = scene.CreateGameObject("Dock", board.Transform);
                var position = DockPosition(column, row);
                // This is a local position, so it equals DockPosition's world centre only while
                // the board stays unmoved and unscaled at the origin.
                dock.Transform.LocalPosition = new Vector3(position, 0f);
                var sprite = dock.AddComponent<SpriteRenderer>();
                sprite.Sprite = "board/dock";
                sprite.Size = new Vector2(DockSize, DockSize);
                sprite.SortingOrder = 0;
            }
        }
    }

    private static Panel BuildTopBar(Canvas canvas)
    {
        var topBar = canvas.Root.Add(new Panel("TopBar", "ui/panel")
        {
            Size = new Vector2(VirtualScreen.Width, 180f),
            Color = Color.FromBytes(24, 40, 64, 230),
        });
        topBar.Add(new Image("CoinIcon", "ui/coin") { Position = new Vector2(40f, 40f), Size = new Vector2(100f, 100f) });
        // Bind overwrites this starting text with the hud's own count.
        topBar.Add(new Text("CoinCounter", "0")
        {
            Position = new Vector2(160f, 40f),
            Size = new Vector2(420f, 100f),
            FontSize = 72f,
            Alignment = TextAlignment.Left,
            Color = Color.FromBytes(255, 214, 80),
        });
        var add = topBar.Add(new Button("AddCoins") { Position = new Vector2(740f, 40f), Size = new Vector2(300f, 100f), Color = Color.FromBytes(70, 170, 90) });
        // The label is plain text, so it must change together with FoundationHud.CoinsPerClick.
        add.Add(new Text("Label", "+10") { Size = add.Size, FontSize = 60f });
        return topBar;
    }
}
