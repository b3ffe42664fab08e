using System.Numerics;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Engine.Tweens;

/// <summary>The property a tween drives.</summary>
public enum TweenProperty
{
    /// <summary>World position of a <see cref="Transform"/>.</summary>
    Position,

    /// <summary>Local position of a <see cref="Transform"/>.</summary>
    LocalPosition,

    /// <summary>Local scale of a <see cref="Transform"/>.</summary>
    LocalScale,

    /// <summary>Local rotation (degrees) of a <see cref="Transform"/>.</summary>
    Rotation,

    /// <summary>Alpha of a <see cref="Renderer"/> or a <see cref="Widget"/>.</summary>
    Alpha,

    /// <summary>Fill amount of an <see cref="Image"/>.</summary>
    FillAmount,

    /// <summary>Position of a <see cref="Widget"/> in canvas pixels.</summary>
    WidgetPosition,

    /// <summary>Scale of a <see cref="Widget"/>.</summary>
    WidgetScale,
}

/// <summary>Reads and writes a tweened property as a vector (single values use X).</summary>
internal static class TweenTargets
{
    public static Vector3 Read(object target, TweenProperty property) => property switch
    {
        TweenProperty.Position => ((Transform)target).Position,
        TweenProperty.LocalPosition => ((Transform)target).LocalPosition,
        TweenProperty.LocalScale => ((Transform)target).LocalScale,
        TweenProperty.Rotation => new Vector3(((Transform)target).LocalRotation, 0f, 0f),
        TweenProperty.Alpha => new Vector3(target is Renderer renderer ? renderer.Alpha : ((Widget)target).Alpha, 0f, 0f),
        TweenProperty.FillAmount => new Vector3(((Image)target).FillAmount, 0f, 0f),
        TweenProperty.WidgetPosition => new Vector3(((Widget)target).Position, 0f),
        TweenProperty.WidgetScale => new Vector3(((Widget)target).Scale, 0f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(property)),
    };

    public static void Write(object target, TweenProperty property, Vector3 value)
    {
        switch (property)
        {
            case TweenProperty.Position: ((Transform)target).Position = value; break;
            case TweenProperty.LocalPosition: ((Transform)target).LocalPosition = value; break;
            case TweenProperty.LocalScale: ((Transform)target).LocalScale = value; break;
            case TweenProperty.Rotation: ((Transform)target).LocalRotation = value.X; break;
            case TweenProperty.Alpha:
                if (target is Renderer renderer)
                {
                    renderer.Alpha = value.X;
                }
                else
                {
                    ((Widget)target).Alpha = value.X;
                }

                break;
            case TweenProperty.FillAmount: ((Image)target).FillAmount = value.X; break;
            case TweenProperty.WidgetPosition: ((Widget)target).Position = new Vector2(value.X, value.Y); break;
            case TweenProperty.WidgetScale: ((Widget)target).Scale = value.X; break;
            default: throw new ArgumentOutOfRangeException(nameof(property));
        }
    }

    /// <summary>False once a scene target is destroyed; its tweens then end quietly.</summary>
    public static bool IsAlive(object target) => target switch
    {
        Transform transform => !transform.GameObject.IsDestroyed,
        Component component => !component.IsDestroyed,
        _ => true,
    };
}
