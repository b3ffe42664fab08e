using System.Numerics;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Rewards;

/// <summary>The pools of the reward flights and one-shot effects: flying coins and diamonds, swirls, sunshine and the passenger icon.</summary>
public static class RewardEffectPools
{
    public static PoolRegister Create(Scene scene) => PoolRegister.Create(
        scene,
        "RewardEffectPools",
        Sprites(PoolEnums.PoolId.FxItem_Coins, "ui/coin", 0.55f, 10, Color.White),
        Sprites(PoolEnums.PoolId.FxItem_Diamond, "ui/diamond", 0.55f, 10, Color.White),
        Sprites(PoolEnums.PoolId.YellowSwirl, "fx/sparkle", 1f, 4, Color.FromBytes(255, 220, 90)),
        Sprites(PoolEnums.PoolId.RedSwirl, "fx/sparkle", 1f, 4, Color.FromBytes(255, 110, 130)),
        Sprites(PoolEnums.PoolId.FxSunshine, "fx/glow", 1.2f, 4, Color.FromBytes(255, 250, 200)),
        Sprites(PoolEnums.PoolId.Passenger, "ui/passenger", 0.6f, PassengerIcons, Color.White));

    /// <summary>
    /// Passenger icons made with the scene: promo passengers board one every 0.1 s and each icon
    /// flies for about 0.6 s, so a boarding wave keeps up to seven in the air; the pool does not
    /// grow during one.
    /// </summary>
    public const int PassengerIcons = 8;

    private static PoolRegister.PoolData Sprites(PoolEnums.PoolId id, string sprite, float size, int count, Color colour) =>
        PoolRegister.PoolData.Growing(id, count, parent =>
        {
            var gameObject = parent.GameObject.Scene.CreateGameObject(PoolEnums.GetPoolKey(id), parent);
            var renderer = gameObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Size = new Vector2(size, size);
            renderer.Color = colour;
            renderer.SortingOrder = 200;
            // The return is made with the object: made on its first play, each object a pool had
            // ready but never handed out would allocate in the frame it first shows.
            PoolReturn.On(gameObject, id);
            if (id == PoolEnums.PoolId.Passenger)
            {
                // Likewise its flight, which would otherwise be added on its first boarding.
                gameObject.AddComponent<PassengerIconFlight>();
            }
            else if (id is PoolEnums.PoolId.FxItem_Coins or PoolEnums.PoolId.FxItem_Diamond)
            {
                gameObject.AddComponent<RewardIconFlight>();
            }

            return gameObject;
        });
}
