using Tidewright.Engine.Composition;
using Tidewright.Ui;

namespace Tidewright.Online;

/// <summary>
/// The partner side of a game scene: the partner-currency pop-ups and membership reward, the
/// partner-rewards panel behind its game-screen button, the free drawing with its button, and
/// the listener that asks the service for each achievement's partner currency.
/// </summary>
public static class PartnerParts
{
    public const string PartName = "Partner";

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs(OnlineParts.PartName)
        .Needs<UIGameManager>()
        .Adds(static part =>
        {
            var screen = part.Get<UIGameManager>();
            var hud = screen.Canvas ?? part.Scene.Canvas.Root;
            var holder = part.Scene.CreateGameObject(PartName);
            holder.AddComponent<VexelUIController>();
            holder.AddComponent<UIVexelRewardPanel>();
            holder.AddComponent<UIVexelVersionPanel>();
            var store = holder.AddComponent<UIVexelStorePanel>();
            store.Build(hud);
            screen.RegisterFeatureButton(FeatureButton.VexelRewards, store.OpenButton);
            holder.AddComponent<PlayfabFreeDrawingUIController>().Build(hud);
            holder.AddComponent<VexelAchievements>();
            holder.AddComponent<VexelCashback>();
        });
}
