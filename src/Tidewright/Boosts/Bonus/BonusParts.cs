using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Rendering;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Boosts.Bonus;

/// <summary>
/// The bonus drop in a game scene: the coast guard's boat on the harbour (hidden until it is due),
/// the manager that times and tests it, and its window. After the boosts, whose splash it shows.
/// </summary>
public static class BonusParts
{
    public const string PartName = "Bonus";
    public const string BoatName = "BonusBoat";

    public static ScenePart Part(GameData data) => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ApplicationManager>()
        .Needs<GameManager>()
        .Needs<UIGameManager>()
        .Needs(BoostParts.PartName)
        .Provides<BonusManager>()
        .Adds(part => part.Provide(AddTo(part.Scene, data)));

    public static BonusManager AddTo(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        var boat = scene.CreateGameObject(BoatName);
        boat.Transform.Position = BonusManager.HomePosition;
        var hull = boat.AddComponent<SpriteRenderer>();
        hull.Sprite = "bonus/coast_guard";
        hull.Size = new Vector2(0.95f, 0.7f);
        hull.SortingOrder = 70;
        boat.SetActive(false);

        var holder = scene.CreateGameObject(nameof(BonusManager));
        holder.SetActive(false);
        var bonus = holder.AddComponent<BonusManager>();
        bonus._BonusData = data.BonusData;
        bonus._TransformBonus = boat.Transform;
        var window = holder.AddComponent<UIBonusManager>();
        bonus._UiBonusManager = window;
        holder.SetActive(true);
        window.Build(bonus);
        return bonus;
    }
}
