using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Board.Effects;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Foundation;
using Tidewright.Engine.Rendering;
using Tidewright.Save;

namespace Tidewright.Board;

/// <summary>
/// Builds the game scene from its recipe: the harbour, one component per manager (the event buses,
/// the save component, the application controller, the pool manager, the board controller with its
/// scene values and its pools of boats and effects), then the loop, the shop, the online side and the presentation.
/// Every pool is a register in the scene's pool manager, which is therefore built before them.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The tournament scene: the same parts, its save on the slot of the tournament's version.</summary>
    public const string TournamentName = "Tournament";

    public const string HarbourPart = "Harbour";
    public const string BusesPart = "Buses";
    public const string SavePart = "Save";
    public const string ApplicationPart = "Application";
    public const string PoolsPart = "Pools";
    public const string BoardPart = "Board";

    /// <summary>Docked boats made when the scene loads (the pool grows beyond them).</summary>
    public const int BoatPoolSize = 15;

    /// <summary>Copies of each board effect made when the scene loads (twice as many rising coin texts; every pool grows).</summary>
    public const int EffectPoolSize = 3;

    /// <summary>The game scene on the shipped game data.</summary>
    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data) => Build(scene, data, isTournamentMode: false);

    /// <summary>The tournament scene on the shipped game data.</summary>
    public static void BuildTournament(Scene scene) => Build(scene, GameData.Shipped, isTournamentMode: true);

    private static void Build(Scene scene, GameData data, bool isTournamentMode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Tweens.Reserve(TweenRecords);
        Recipe(data, isTournamentMode).Build(scene);
    }

    /// <summary>
    /// Tweens the scene has records for from its start: its first seconds run about fifty at once
    /// (the boats' and the windows' entrances, the first passengers' icons), a busy board more.
    /// </summary>
    public const int TweenRecords = 96;

    /// <summary>
    /// The game scene's parts in the order they are made: the order is the scene's Update order and
    /// breaks draw ties, and each part declares what it needs from the ones before it.
    /// </summary>
    public static SceneRecipe Recipe(GameData data) => Recipe(data, isTournamentMode: false);

    /// <summary>The game scene's parts; with <paramref name="isTournamentMode"/> the save plays the tournament's slot.</summary>
    public static SceneRecipe Recipe(GameData data, bool isTournamentMode)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new SceneRecipe(
            ScenePart.Named(HarbourPart).Adds(static part => AddHarbour(part.Scene)),
            ScenePart.Named(BusesPart).Provides<ActionEventDispatcher>().Provides<MissionEventDispatcher>().Adds(static part =>
            {
                part.Provide(AddManager<ActionEventDispatcher>(part.Scene));
                part.Provide(AddManager<MissionEventDispatcher>(part.Scene));
            }),
            ScenePart.Named(SavePart).Provides<PlayerData>().Adds(part => part.Provide(PlayerData.AddTo(part.Scene, isTournamentMode))),
            ScenePart.Named(ApplicationPart).Provides<ApplicationManager>().Adds(static part => part.Provide(AddManager<ApplicationManager>(part.Scene))),
            // The equipment's percentages before anything that reads them wakes.
            Boosts.Equipment.EquipmentParts.Levels(data),
            // Before the board and the loop: a pool register hands its copies to the manager when it
            // wakes, and a register that finds no manager loses them.
            ScenePart.Named(PoolsPart).Provides<PoolManager>().Adds(static part => part.Provide(AddManager<PoolManager>(part.Scene))),
            ScenePart.Named(BoardPart).Provides<GameManager>().Adds(part => part.Provide(BuildBoard(part.Scene, data))),
            LoopParts.OnBoard(),
            ShopParts.Part(data),
            Boosts.BoostParts.Part(),
            Boosts.Equipment.EquipmentParts.Screens(data),
            Boosts.Tycoon.TycoonParts.Part(),
            Store.StoreParts.Part(),
            Boosts.Wheel.WheelParts.Part(data),
            Boosts.Bonus.BonusParts.Part(data),
            Online.OnlineParts.Part(),
            Store.AttributionParts.Part(),
            Missions.MissionParts.Part(),
            Online.Tournaments.TournamentParts.Part(),
            Missions.Tutorial.TutorialParts.Part(),
            Online.PartnerParts.Part(),
            Ui.PresentationParts.Part());
    }

    private static void AddHarbour(Scene scene)
    {
        scene.Camera.Background = Color.FromBytes(24, 92, 128);
        FoundationScene.BuildWaterAndQuay(scene, -4.45f, 1.1f);
    }

    private static T AddManager<T>(Scene scene)
        where T : Component, new() => scene.CreateGameObject(typeof(T).Name).AddComponent<T>();

    private static GameManager BuildBoard(Scene scene, GameData data)
    {
        var holder = scene.CreateGameObject(nameof(GameManager));
        holder.SetActive(false);
        var board = holder.AddComponent<GameManager>();

        var cellSize = new Vector2(GameSceneValues.CellWidth, GameSceneValues.CellHeight);
        board._MaxColumn = GameSceneValues.MaxColumn;
        board._MaxRow = GameSceneValues.MaxRow;
        board._WidthOffset = GameSceneValues.CellWidth;
        board._HeightOffset = GameSceneValues.CellHeight;
        board._DistanceOffset = GameSceneValues.CellGap;
        board._TransformStartPosition = Marker(scene, "StartPosition", GameSceneValues.BoardCentre);
        board._TransformNode = parent => NodeGridComponent.Create(scene, parent, data.GhostItemImage, cellSize);
        board._TransformLine = Marker(scene, "Line", GameSceneValues.DropBandCentre);
        DropBand(scene);
        board._TransformEndLine = Marker(scene, "EndLine", GameSceneValues.FinishMarker);
        board._WidthLine = GameSceneValues.DropBandWidth;
        board._HeightLine = GameSceneValues.DropBandHeight;
        board._SpriteBaseActive = "path/berth-used";
        board._SpriteBaseDeActive = "path/berth";
        board._SizeSpriteBaseActive = GameSceneValues.SlotSize;
        board._OffsetHeightSpriteBaseActive = GameSceneValues.SlotHeight;
        board._OffsetDistanceEachBase = GameSceneValues.SlotGap;
        board._TransformSlotGauge = Marker(scene, "SlotGauge", GameSceneValues.SlotGauge);
        board._TextBaseActive = SlotText(scene, board._TransformSlotGauge);
        board._ItemNodeGroupData = data.ItemNodeGroupData;
        board._LevelData = data.LevelData;
        board._BaseMovingItemImage = data.BaseMovingItemImage;
        board._BaseDisplayItemImage = data.BaseDisplayItemImage;
        board._TransformExpBar = Marker(scene, "ExpBar", GameSceneValues.ExperienceBar);
        board._TrashIndicator = Trash(scene);

        var effects = scene.CreateGameObject("Effects");
        board._FxMerge = BoardEffect.Create(scene, effects.Transform, PoolEnums.PoolId.None, "fx/burst", new Vector2(1.6f, 1.6f), 40).Hidden();
        board._FxMerge.GameObject.Name = "FxMerge";
        board._FxExploseGold = BoardEffect.Create(scene, effects.Transform, PoolEnums.PoolId.None, "fx/burst", new Vector2(0.9f, 0.9f), 40).Hidden();
        board._FxExploseGold.GameObject.Name = "FxExploseGold";

        AddBoardPools(scene, data);
        holder.SetActive(true);
        return board;
    }

    /// <summary>The docked boats and the board's pooled effects: one register, its copies made as its children.</summary>
    private static void AddBoardPools(Scene scene, GameData data) => PoolRegister.Create(
        scene,
        "BoardPools",
        PoolRegister.PoolData.Growing(PoolEnums.PoolId.BaseItemGrid, BoatPoolSize, parent => BasePlaneComponent.Create(scene, parent, data.BaseDisplayItemImage, GameSceneValues.BoatSize).GameObject),
        PoolRegister.PoolData.Growing(PoolEnums.PoolId.FxStarExp, EffectPoolSize, parent => Picture(scene, parent, "FxStarExp", "ui/star", new Vector2(0.5f, 0.5f), 60)),
        PoolRegister.PoolData.Growing(PoolEnums.PoolId.FxExplose_Firework, EffectPoolSize, parent => BoardEffect.Create(scene, parent, PoolEnums.PoolId.FxExplose_Firework, "fx/sparkle", new Vector2(0.8f, 0.8f), 61).GameObject),
        PoolRegister.PoolData.Growing(PoolEnums.PoolId.FXSplash, EffectPoolSize, parent => BoardEffect.Create(scene, parent, PoolEnums.PoolId.FXSplash, "fx/splash", new Vector2(1.2f, 1.2f), 35).GameObject),
        PoolRegister.PoolData.Growing(PoolEnums.PoolId.FxRaiseGold, EffectPoolSize * 2, parent => BoardEffect.CreateText(scene, parent, PoolEnums.PoolId.FxRaiseGold, 0.32f, Color.FromBytes(255, 214, 80), 62).GameObject));

    private static Transform Marker(Scene scene, string name, Vector3 position)
    {
        var marker = scene.CreateGameObject(name);
        marker.Transform.Position = position;
        return marker.Transform;
    }

    /// <summary>A faint strip over the top reach of the loop shows where a boat is dropped to sail.</summary>
    private static void DropBand(Scene scene)
    {
        var band = scene.CreateGameObject("DropBand").AddComponent<SpriteRenderer>();
        band.Transform.Position = new Vector3(0f, GameSceneValues.DropBandCentre.Y, 0f);
        band.Sprite = "white";
        band.Size = new Vector2(scene.Camera.ViewWidth, GameSceneValues.DropBandHeight);
        band.Color = new Color(1f, 1f, 1f, 0.1f);
        band.SortingOrder = -80;

        // Said in words while a boat is held, over the boats that sail there.
        var label = scene.CreateGameObject(Sailing.DropBandHint.LabelName, band.Transform).AddComponent<WorldText>();
        label.Transform.LocalPosition = new Vector3(-1.3f, 0.02f, 0f);
        label.FontSize = 0.2f;
        label.Color = new Color(1f, 0.93f, 0.55f, 0f);
        label.SortingOrder = 60;
        label.Visible = false;
    }

    private static WorldText SlotText(Scene scene, Transform line)
    {
        var text = scene.CreateGameObject("TextBaseActive", line).AddComponent<WorldText>();
        text.FontSize = 0.22f;
        text.Color = Color.FromBytes(250, 244, 220);
        text.SortingOrder = 31;
        return text;
    }

    private static SpriteRenderer Trash(Scene scene)
    {
        var trash = scene.CreateGameObject("Trash").AddComponent<SpriteRenderer>();
        trash.Transform.Position = GameSceneValues.TrashPosition;
        trash.Sprite = "ui/trash";
        trash.Size = new Vector2(0.8f, 0.8f);
        trash.SortingOrder = 50;
        trash.Visible = false;
        return trash;
    }

    private static GameObject Picture(Scene scene, Transform parent, string name, string sprite, Vector2 size, int order)
    {
        var holder = scene.CreateGameObject(name, parent);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.SortingOrder = order;
        return holder;
    }
}
