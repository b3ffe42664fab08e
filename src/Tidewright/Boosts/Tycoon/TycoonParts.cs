using Tidewright.Board;
using Tidewright.Board.Coca;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Boosts.Tycoon;

/// <summary>
/// The tycoon boost and what reads it first in a game scene: the tycoon controller (whose percents
/// the path, the offline earnings and the coca rate read), then the coca exchange with its panel
/// and button. The tycoon controller comes first, since the coca controller reads its discount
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

    public static TycoonBoostManager AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var holder = scene.CreateGameObject(nameof(TycoonBoostManager));
        var tycoon = holder.AddComponent<TycoonBoostManager>();

        var cocaHolder = scene.CreateGameObject(nameof(CocaManager));
        var coca = cocaHolder.AddComponent<CocaManager>();
        var cocaPanel = cocaHolder.AddComponent<UICocaManager>();
        cocaPanel.Build(screen.Canvas ?? scene.Canvas.Root, coca);
        screen.RegisterFeatureButton(FeatureButton.Coca, cocaPanel.OpenButton);
        return tycoon;
    }
}
