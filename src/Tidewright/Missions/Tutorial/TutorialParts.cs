using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// The tutorial in a game scene: its controller, and its layer on the canvas over the game screen
/// and the shop's buttons (but under the message line and the loading cover, which come later).
/// </summary>
public static class TutorialParts
{
    public const string PartName = "Tutorial";

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ActionEventDispatcher>()
        .Needs<GameManager>()
        .Needs<UIGameManager>()
        .Provides<TutorialManager>()
        .Adds(static part => part.Provide(AddTo(part.Scene)));

    public static TutorialManager AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var tutorial = scene.CreateGameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        tutorial.Build();
        return tutorial;
    }
}
