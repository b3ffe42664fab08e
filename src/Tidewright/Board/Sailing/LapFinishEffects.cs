using System.Numerics;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The show at the lap finish marker: the marker shakes, a gold burst plays, the coin counter
/// bumps and the lap's amount rises from the marker. Rising texts are reused, and the text of an
/// amount is built once and kept, so a fleet lapping with the same amounts builds no new text.
/// </summary>
public sealed class LapFinishEffects : Singleton<LapFinishEffects>
{
    private const int RisingTextCount = 8;
    private const int CachedAmountTexts = 64;
    private const float RiseDistance = 0.9f;
    private const float RiseSeconds = 0.9f;

    private readonly Queue<WorldText> _idleTexts = new();
    private readonly Dictionary<(double Whole, int Unit), string> _amountTexts = new();
    private Transform? _marker;
    private SpriteRenderer? _burst;

    /// <summary>World position of the lap finish marker.</summary>
    public Vector3 GetPositionEndLine() => _marker?.Position ?? Vector3.Zero;

    /// <summary>Places the finish marker (the board's end line) at <paramref name="position"/>.</summary>
    public void SetEndLine(Vector3 position)
    {
        EnsureBuilt();
        _marker!.Position = position;
    }

    /// <summary>Plays the finish of a lap that paid (value, unit); the amount rises <paramref name="offset"/> to the left of the marker.</summary>
    public void Play(double value, int unit, float offset)
    {
        EnsureBuilt();
        var scene = Scene;
        scene.Tweens.Kill(_marker!, complete: true);
        scene.Tweens.ShakeScale(_marker!, new Vector3(0.2f, 0.2f, 0f), 0.2f).SetVibrato(10);
        ShowBurst();
        UIGameManager.Instance?.ShakeCoins();
        var end = GetPositionEndLine();
        ShowRisingText(new Vector3(end.X - offset, end.Y, end.Z), AmountText(value, unit));
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.ExploseGold);
    }

    /// <summary>The amount text of a lap, built once per whole amount and unit.</summary>
    public string AmountText(double value, int unit)
    {
        var key = (Math.Truncate(value), unit);
        if (_amountTexts.TryGetValue(key, out var text))
        {
            return text;
        }

        if (_amountTexts.Count >= CachedAmountTexts)
        {
            _amountTexts.Clear();
        }

        text = "+" + Amounts.AppendFromUnit(value, unit);
        _amountTexts.Add(key, text);
        return text;
    }

    protected internal override void Awake()
    {
        EnsureBuilt();
        if (GameMovingManager.Instance is { } path)
        {
            _marker!.Position = path.Path.GetPoint(0);
        }
    }

    private void EnsureBuilt()
    {
        if (_marker is not null)
        {
            return;
        }

        var scene = Scene;
        var marker = scene.CreateGameObject("LapFinishMarker", Transform);
        _marker = marker.Transform;
        var flag = marker.AddComponent<SpriteRenderer>();
        flag.Sprite = "white";
        flag.Size = new Vector2(0.08f, 0.7f);
        flag.Color = new Color(1f, 1f, 1f, 0.85f);
        flag.SortingOrder = 15;

        var burst = scene.CreateGameObject("GoldBurst", Transform);
        _burst = burst.AddComponent<SpriteRenderer>();
        _burst.Sprite = "fx/burst";
        _burst.Size = new Vector2(1.1f, 1.1f);
        _burst.SortingOrder = 60;
        _burst.Visible = false;

        for (var i = 0; i < RisingTextCount; i++)
        {
            var textObject = scene.CreateGameObject("FxRaiseGold", Transform);
            var text = textObject.AddComponent<WorldText>();
            text.FontSize = 0.42f;
            text.Color = Color.FromBytes(255, 221, 87);
            text.SortingOrder = 70;
            text.Visible = false;
            _idleTexts.Enqueue(text);
        }
    }

    private void ShowBurst()
    {
        var burst = _burst!;
        burst.Transform.Position = GetPositionEndLine();
        burst.Visible = true;
        burst.Alpha = 1f;
        Scene.Tweens.Kill(burst);
        Scene.Tweens.Kill(burst.Transform);
        burst.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        burst.Transform.DoScale(1f, 0.35f).SetEase(Ease.OutQuad);
        burst.DoFade(0f, 0.45f);
    }

    private void ShowRisingText(Vector3 position, string content)
    {
        if (!_idleTexts.TryDequeue(out var text))
        {
            // Every rising text is in the air: this lap's amount shows only on the coin counter.
            return;
        }

        text.Text = content;
        text.Transform.Position = position;
        text.Alpha = 1f;
        text.Visible = true;
        Scene.Tweens.Move(text.Transform, position + new Vector3(0f, RiseDistance, 0f), RiseSeconds).SetEase(Ease.OutQuad)
            .OnComplete(() => ReturnText(text));
        text.DoFade(0f, RiseSeconds).SetEase(Ease.InQuad);
    }

    private void ReturnText(WorldText text)
    {
        text.Visible = false;
        _idleTexts.Enqueue(text);
    }
}
