using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Boosts.Wheel;

/// <summary>
/// The lucky wheel in a game scene: its manager and screen, and its button in the wheel's slot on
/// the game screen (shown once a boat of level 9 exists). After the boosts, whose time its prizes add to.
/// </summary>
public static class WheelParts
{
    public const string PartName = "LuckyWheel";

    public static ScenePart Part(GameData data) => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ApplicationManager>()
        .Needs<GameManager>()
        .Needs<UIGameManager>()
        .Needs(BoostParts.PartName)
        .Provides<WheelLuckyManager>()
        .Adds(part => part.Provide(AddTo(part.Scene, part.Get<UIGameManager>(), data)));

    public static WheelLuckyManager AddTo(Scene scene, UIGameManager screen, GameData data)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(data);
        var holder = scene.CreateGameObject(nameof(WheelLuckyManager));
        holder.SetActive(false);
        var wheel = holder.AddComponent<WheelLuckyManager>();
        wheel._WheelLuckyData = data.WheelLuckyData;
        var window = holder.AddComponent<UIWheelLucky>();
        holder.SetActive(true);
        window.Build(screen.Canvas ?? scene.Canvas.Root, wheel);
        screen.RegisterFeatureButton(FeatureButton.LuckyWheel, window.OpenButton);
        return wheel;
    }
}
