namespace Engine;

/// <summary>Setters for the values clips usually animate, for <see cref="AnimationClip.AddCurve(string, Action{SceneObject, float}, Keyframe[])"/>.</summary>
public static class AnimatedProperties
{
    public static readonly Action<SceneObject, float> LocalPositionX = static (obj, value) =>
        obj.Transform.LocalPosition = obj.Transform.LocalPosition with { X = value };

    public static readonly Action<SceneObject, float> LocalPositionY = static (obj, value) =>
        obj.Transform.LocalPosition = obj.Transform.LocalPosition with { Y = value };

    public static readonly Action<SceneObject, float> LocalScaleX = static (obj, value) =>
        obj.Transform.LocalScale = obj.Transform.LocalScale with { X = value };

    public static readonly Action<SceneObject, float> LocalScaleY = static (obj, value) =>
        obj.Transform.LocalScale = obj.Transform.LocalScale with { Y = value };

    /// <summary>The local scale's x and y together (z is kept).</summary>
    public static readonly Action<SceneObject, float> LocalScale = static (obj, value) =>
        obj.Transform.LocalScale = obj.Transform.LocalScale with { X = value, Y = value };

    /// <summary>Degrees, counter-clockwise.</summary>
    public static readonly Action<SceneObject, float> LocalRotation = static (obj, value) =>
        obj.Transform.LocalRotation = value;

    /// <summary>The alpha of the object's first graphic (its colour is kept).</summary>
    public static readonly Action<SceneObject, float> GraphicAlpha = static (obj, value) =>
    {
        var graphic = obj.RequireComponent<Graphic>();
        graphic.Color = graphic.Color.WithAlpha(value);
    };

    /// <summary>The alpha of the object's sprite renderer (its colour is kept).</summary>
    public static readonly Action<SceneObject, float> SpriteAlpha = static (obj, value) =>
    {
        var sprite = obj.RequireComponent<SpriteRenderer>();
        sprite.Color = sprite.Color.WithAlpha(value);
    };
}
