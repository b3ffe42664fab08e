using System.Numerics;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;

namespace Tidewright.Board.Effects;

/// <summary>
/// A short effect picture of the board (splash, burst, firework, star, rising coin text): it plays
/// where it is told and goes back to its pool in the scene's pool manager when it has played.
/// An effect of <see cref="PoolEnums.PoolId.None"/> belongs to no pool: it is only hidden again.
/// </summary>
public sealed class BoardEffect : Component
{
    public PoolEnums.PoolId _PoolId;

    public Renderer? _Renderer;

    /// <summary>Scale the picture grows to while it fades out.</summary>
    public float _EndScale = 1.6f;

    public float _Seconds = 0.45f;

    /// <summary>How far the picture rises while it plays (rising coin texts).</summary>
    public float _Rise;

    /// <summary>A dark back that lifts a rising text off the water; it fades with the text.</summary>
    public Renderer? _Back;

    private readonly Action _finish;

    // The callback is made once: an effect replays at every merge and every lap.
    public BoardEffect() => _finish = Finish;

    public static BoardEffect Create(Scene scene, Transform parent, PoolEnums.PoolId poolId, string sprite, Vector2 size, int sortingOrder)
    {
        var holder = scene.CreateGameObject(PoolEnums.GetPoolKey(poolId), parent);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        return Attach(renderer, poolId, sortingOrder);
    }

    /// <summary>Characters a rising text has room for from its creation.</summary>
    public const int TextRoom = 24;

    /// <summary>A rising text (the coins a lap paid): it keeps its size and drifts up as it fades.</summary>
    public static BoardEffect CreateText(Scene scene, Transform parent, PoolEnums.PoolId poolId, float fontSize, Color color, int sortingOrder)
    {
        var holder = scene.CreateGameObject(PoolEnums.GetPoolKey(poolId), parent);
        var text = holder.AddComponent<WorldText>();
        text.FontSize = fontSize;
        text.Color = color;

        // Room for an amount ("+123,457M", "+1.23e17") now: the label's first lap does not grow its buffer.
        text.Reserve(TextRoom);
        var effect = Attach(text, poolId, sortingOrder);
        effect._EndScale = 1f;
        effect._Seconds = 0.9f;

        // It rises only a little: the lap's amount appears just under the top bar and must stay in sight as it fades.
        effect._Rise = 0.3f;
        var back = scene.CreateGameObject("Back", holder.Transform).AddComponent<SpriteRenderer>();
        back.Sprite = "fx/text-back";
        back.Size = new Vector2(fontSize * 3.6f, fontSize * 1.35f);
        back.SortingOrder = sortingOrder - 1;
        effect._Back = back;
        return effect;
    }

    /// <summary>An effect that belongs to no pool waits hidden until it plays.</summary>
    public BoardEffect Hidden()
    {
        GameObject.SetActive(false);
        return this;
    }

    /// <summary>Plays at <paramref name="position"/>; when done the object goes back to its pool, or is hidden.</summary>
    public void Play(Vector3 position)
    {
        GameObject.SetActive(true);
        Scene.Tweens.Kill(Transform);
        if (_Renderer is not null)
        {
            Scene.Tweens.Kill(_Renderer);
            _Renderer.Alpha = 1f;
            _Renderer.DoFade(0f, _Seconds).SetEase(Ease.InQuad);
        }

        if (_Back is not null)
        {
            Scene.Tweens.Kill(_Back);
            _Back.Alpha = 1f;
            _Back.DoFade(0f, _Seconds).SetEase(Ease.InQuad);
        }

        Transform.Position = position;
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        Transform.DoScale(new Vector3(_EndScale, _EndScale, 1f), _Seconds).SetEase(Ease.OutQuad).OnComplete(_finish);
        if (_Rise > 0f)
        {
            Transform.LocalScale = Vector3.One;
            Transform.DoMove(position + new Vector3(0f, _Rise, 0f), _Seconds).SetEase(Ease.OutQuad);
        }
    }

    private static BoardEffect Attach(Renderer renderer, PoolEnums.PoolId poolId, int sortingOrder)
    {
        renderer.SortingOrder = sortingOrder;
        var effect = renderer.GameObject.AddComponent<BoardEffect>();
        effect._PoolId = poolId;
        effect._Renderer = renderer;
        return effect;
    }

    private void Finish()
    {
        if (_PoolId != PoolEnums.PoolId.None)
        {
            PoolExtension.SetPool(_PoolId, GameObject);
        }

        GameObject.SetActive(false);
    }
}
