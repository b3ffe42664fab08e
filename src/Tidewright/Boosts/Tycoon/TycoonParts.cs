using Tidewright.Board;
using Tidewright.Board.Coca;
using Tidewright.Board.Data;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Boosts.Tycoon;

/// <summary>
/// The tycoon boost and what reads it first in a game scene: the tycoon controller (whose percents
/// the path, the offline earnings and the coca rate read), then the coca exchange with its panel
/// and button, the time boost with its screen and button, and the tycoon screen with its button.
/// The tycoon controller comes first, since the coca controller reads its discount
/// once when it wakes.
/// </summary>
public static class TycoonParts
{
    public const string PartName = "Tycoon";

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ActionEventDispatcher>()
        .Needs<ApplicationManager>()
        .Needs<GameManager>()
        .Needs<UIGameManager>()
        .Provides<TycoonBoostManager>()
        .Adds(static part => part.Provide(AddTo(part.Scene, part.Get<UIGameManager>())));

    public static TycoonBoostManager AddTo(Scene scene, UIGameManager screen) => AddTo(scene, screen, GameData.Shipped);

    public static TycoonBoostManager AddTo(Scene scene, UIGameManager screen, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var holder = scene.CreateGameObject(nameof(TycoonBoostManager));
        holder.SetActive(false);
        var tycoon = holder.AddComponent<TycoonBoostManager>();
        tycoon.TycoonBoostGroupData = data.TycoonBoostGroupData;
        tycoon.ItemImageData = data.BaseDisplayItemImage;
        holder.SetActive(true);

        var cocaHolder = scene.CreateGameObject(nameof(CocaManager));
        var coca = cocaHolder.AddComponent<CocaManager>();
        var cocaPanel = cocaHolder.AddComponent<UICocaManager>();
        cocaPanel.Build(screen.Canvas ?? scene.Canvas.Root, coca);
        screen.RegisterFeatureButton(FeatureButton.Coca, cocaPanel.OpenButton);

        var timeBoost = scene.CreateGameObject(nameof(TimeBoostManager)).AddComponent<TimeBoostManager>();
        timeBoost.Build(screen.Canvas ?? scene.Canvas.Root, data.TimeBoostData);
        screen.RegisterFeatureButton(FeatureButton.TimeBoost, timeBoost.OpenButton);

        var tycoonScreen = holder.AddComponent<UITycoonBoostManager>();
        tycoonScreen.Build(screen.Canvas ?? scene.Canvas.Root, tycoon);
        screen.RegisterFeatureButton(FeatureButton.TycoonBoost, tycoonScreen.OpenButton);
        return tycoon;
    }
}
