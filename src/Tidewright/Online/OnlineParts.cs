using Tidewright.Engine;
using Tidewright.Engine.Composition;

namespace Tidewright.Online;

/// <summary>
/// The online side of a game scene: the backend call layer (which delivers the backend's answers
/// once per frame), the login with its loading screen, the games-services sign-in that starts it,
/// and the rating prompt (a window of the scene). It needs the save component, which sends the statistics through it.
/// </summary>
public static class OnlineParts
{
    public const string PartName = "Online";

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<Save.PlayerData>()
        .Provides<PlayfabApiCalls>()
        .Provides<PlayfabLoginManager>()
        .Adds(static part =>
        {
            // The managers live on across scene loads: a scene loaded later (the tournament, the
            // harbour again) finds them from the first and makes no second set.
            if (PlayfabApiCalls.Instance is { IsDestroyed: false } calls && PlayfabLoginManager.Instance is { IsDestroyed: false } login)
            {
                part.Provide(calls);
                part.Provide(login);
            }
            else
            {
                var holder = part.Scene.CreateGameObject(PartName);
                part.Provide(holder.AddComponent<PlayfabApiCalls>());
                part.Provide(holder.AddComponent<PlayfabLoginManager>());
                holder.AddComponent<SocialManager>();
            }

            // The managers above live on across scene loads; the prompt is a window of this scene's canvas.
            part.Scene.CreateGameObject(RatingManager.PanelName).AddComponent<RatingManager>();
        });
}
