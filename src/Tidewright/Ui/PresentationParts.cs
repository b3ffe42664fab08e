using System.Numerics;
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The presentation services of a game scene: sound and music, the settings window with its
/// button on the game screen's top bar, the loading cover that hides the harbour until the board
/// is built, the message line for alerts, the one-time notice of a damaged save, and the keys of a
/// desktop player with the question asked before quitting. The scene
/// must already hold the application controller, the board and the game screen, and the shop:
/// the message line must lie over every window before it. As a scene part (<see cref="Part"/>) it
/// declares all of them.
/// </summary>
public static class PresentationParts
{
    public const string HolderName = "Presentation";
    public const string PartName = HolderName;
    public const string SettingsButtonName = "SettingsButton";

    private static readonly Color SettingsButtonColour = Color.FromBytes(52, 92, 140);

    /// <summary>The presentation as the last part of the game scene; it hangs the settings button on the screen handed over by the loop.</summary>
    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<ApplicationManager>()
        .Needs<GameManager>()
        .Needs<UIGameManager>()
        .Needs(ShopParts.PartName)
        .Adds(static part => AddTo(part.Scene, part.Get<UIGameManager>()));

    public static void AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var holder = scene.CreateGameObject(HolderName);
        holder.AddComponent<SoundManager>();
        var settings = holder.AddComponent<UISettingsManager>();
        var loading = holder.AddComponent<UILoadingManager>();
        holder.AddComponent<UIQuitConfirm>();
        holder.AddComponent<GameKeys>();

        // Last on the canvas, so alerts show over the windows and the loading cover.
        holder.AddComponent<UIMessageLine>();
        holder.AddComponent<StartupNotice>();

        if (screen.TopHud is { } topBar)
        {
            var button = topBar.Add(new Button(SettingsButtonName, "ui/button") { Position = new Vector2(964f, 38f), Size = new Vector2(94f, 94f), Color = SettingsButtonColour });
            button.Add(new Image("Icon", "ui/gear") { Position = new Vector2(9f, 9f), Size = new Vector2(76f, 76f), BlocksPointer = false });
            button.Clicked += settings.OpenFromGameScreen;
        }

        // The harbour is covered until the board has finished its start-up (which waits for the
        // purchase layer when the scene has one), so the player never sees a half-built board,
        // and while the login holds its loading screen (every way the login ends releases it).
        loading.ShowUntil(static () => (GameManager.Instance is not { } board || board.HasInitializedGrid)
            && Online.PlayfabLoginManager.Instance is not { IsLoadingCanvasShown: true });
    }
}
