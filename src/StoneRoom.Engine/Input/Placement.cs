using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>
/// Where an object sits on the canvas. Drawing and hit-testing both ask here, so a button answers exactly
/// where it is drawn, animation pose included.
/// </summary>
public static class Placement
{
    /// <summary>The object's own transform in its parent's space: scale, then turn, then move to its centre,
    /// with the animation pose of the moment applied on top.</summary>
    public static Matrix3x2 Local(SceneObject obj)
    {
        var pose = obj.GetWidget<AnimationPlayer>()?.CurrentPose ?? Pose.Rest;
        var scale = obj.Scale * pose.Scale;
        var degrees = obj.Rotation + pose.Rotation;
        return Matrix3x2.CreateScale(scale)
             * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f)
             * Matrix3x2.CreateTranslation(obj.Position + pose.Offset);
    }

    /// <summary>Canvas transform of the object: its own placement inside every parent's.</summary>
    public static Matrix3x2 World(SceneObject obj)
    {
        var m = Local(obj);
        for (var p = obj.Parent; p is not null; p = p.Parent)
            m *= Local(p);
        return m;
    }

    /// <summary>True when the canvas point lies inside the object's rectangle (its Size around its centre).</summary>
    public static bool Contains(SceneObject obj, Vector2 canvasPoint)
    {
        if (obj.Size.X <= 0 || obj.Size.Y <= 0)
            return false;
        if (!Matrix3x2.Invert(World(obj), out var toLocal))
            return false;
        var p = Vector2.Transform(canvasPoint, toLocal);
        var half = obj.Size / 2;
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y;
    }
}
