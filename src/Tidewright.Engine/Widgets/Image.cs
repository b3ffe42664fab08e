namespace Tidewright.Engine.Widgets;

/// <summary>Which part of an image a fill amount below 1 keeps.</summary>
public enum FillDirection
{
    /// <summary>From the left edge to the right (progress bars).</summary>
    LeftToRight,

    /// <summary>From the bottom edge up.</summary>
    BottomToTop,
}

/// <summary>A sprite drawn over the widget's rectangle; <see cref="FillAmount"/> shows only part of it.</summary>
public class Image : Widget
{
    private float _fillAmount = 1f;

    public Image(string name, string sprite = "white")
        : base(name) => Sprite = sprite;

    public string Sprite { get; set; }

    /// <summary>Shown fraction, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;

    /// <summary>
    /// Degrees the picture is turned clockwise on the screen about the centre of its rectangle (a
    /// spinning wheel). Only the picture turns: children keep their places, and a turned picture is
    /// drawn whole, whatever its fill amount.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>The shown part of <see cref="Widget.DrawRect"/> after the fill amount.</summary>
    public CanvasRect FilledRect
    {
        get
        {
            var rect = DrawRect;
            return FillDirection == FillDirection.LeftToRight
                ? rect with { Width = rect.Width * _fillAmount }
                : new CanvasRect(rect.X, rect.Bottom - (rect.Height * _fillAmount), rect.Width, rect.Height * _fillAmount);
        }
    }
}
