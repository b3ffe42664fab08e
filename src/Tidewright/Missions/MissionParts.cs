/*
 * Declares the missions as a scene part that asks for saved data, the event dispatcher and the
 * game screen, then has AddTo put controller and window on one game object and hands the
 * controller back as what the part provides.
 */
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Missions;

/// <summary>The missions in a game scene: the controller, which counts from the mission bus, and the mission screen with its button.</summary>
public static class MissionParts
{
    public const string PartName = "Missions";

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<MissionEventDispatcher>()
        .Needs<UIGameManager>()
        .Provides<MissionManager>()
        .Adds(static part => part.Provide(AddTo(part.Scene, part.Get<UIGameManager>())));

    public static MissionManager AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var holder = scene.CreateGameObject(nameof(MissionManager));
        var missions = holder.AddComponent<MissionManager>();
        var window = holder.AddComponent<UIMissionManager>();
        // A screen without a canvas of its own gets the window on the scene's root canvas instead.
        window.Build(screen.Canvas ?? scene.Canvas.Root, missions);
        screen.RegisterFeatureButton(FeatureButton.Mission, window.OpenButton);
        return missions;
    }
}
