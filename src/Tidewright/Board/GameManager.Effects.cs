using System.Numerics;
using Tidewright.Board.Effects;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;

namespace Tidewright.Board;

// The board's effects: the merge burst, the star that flies to the experience bar, the splash of
// a launch, and the lap-finish effects the sail path asks for.
public sealed partial class GameManager
{
    private const float EndLineShakeStrength = 0.2f;
    private const float EndLineShakeSeconds = 0.2f;
    private const int EndLineShakeVibrato = 10;
    private const float CoinPunch = 0.25f;
    private const float CoinPunchSeconds = 0.3f;

    /// <summary>The merge burst: one picture, replayed at each merge.</summary>
    public BoardEffect? _FxMerge;

    /// <summary>The gold burst at the lap finish marker.</summary>
    public BoardEffect? _FxExploseGold;

    public void ShakeEndLine()
    {
        var marker = _TransformEndLine;
        marker.DoKill(complete: true);
        Scene.Tweens.ShakeScale(marker, new Vector3(EndLineShakeStrength, EndLineShakeStrength, 0f), EndLineShakeSeconds).SetVibrato(EndLineShakeVibrato);
    }

    public void ShakeCoins()
    {
        if (_AnimationCoin is { } coin)
        {
            coin.DoKill(complete: true);
            coin.DoPunchScale(new Vector3(CoinPunch, CoinPunch, 0f), CoinPunchSeconds);
        }
    }

    public void FxExploseGold() => _FxExploseGold?.Play(_PositionEndLine);

    /// <summary>A rising coin text at <paramref name="position"/>, copied into the pooled label without making a string.</summary>
    public void FxDisplayGold(Vector3 position, ReadOnlySpan<char> text)
    {
        var effect = PoolExtension.GetPool(PoolEnums.PoolId.FxRaiseGold, true)?.GetComponent<BoardEffect>();
        if (effect is null)
        {
            return;
        }

        if (effect._Renderer is WorldText label)
        {
            label.SetText(text);
        }

        effect.Play(position);
    }

    private void PlayMergeBurst(Vector3 position) => _FxMerge?.Play(position);

    private void PlayEffect(PoolEnums.PoolId poolId, Vector3 position) =>
        PoolExtension.GetPool(poolId, true)?.GetComponent<BoardEffect>()?.Play(position);

    /// <summary>A star flies from <paramref name="from"/> to the experience bar; a firework plays there just before it lands.</summary>
    private void FlyStar(Vector3 from, MergeAnimation merge)
    {
        // Without a game screen the star flies to the board's own experience-bar marker, or stays where it is.
        var target = GameScreenSignals.Current.Screen?.GetPositionHubExp() ?? _TransformExpBar?.Position ?? from;
        var star = PoolExtension.GetPool(PoolEnums.PoolId.FxStarExp, true);
        if (star is null)
        {
            merge.StarArrivedWithoutFlight();
            return;
        }

        star.Transform.Position = from;
        star.Transform.LocalScale = Vector3.One;
        merge.FlyStar(star, target, StarFlightSeconds, FireworkDelaySeconds);
    }

    internal void PlayStarFirework(Vector3 position) => PlayEffect(PoolEnums.PoolId.FxExplose_Firework, position);
}
