using System.Numerics;

namespace Ragbrawl.Engine.Animation;

/// <summary>A bone of a skeleton: its local pose now and, after <see cref="Skeleton.UpdateWorldTransform"/>, its pose in the skeleton's space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    /// <summary>The rig's bone this copies, with its setup pose.</summary>
    public BoneData Data { get; }

    /// <summary>The rig's name of the bone.</summary>
    public string Name => Data.Name;

    /// <summary>The bone its pose is relative to; null for the root.</summary>
    public Bone? Parent { get; }

    /// <summary>Offset from the parent, in the parent's space; <see cref="World"/> follows at the next <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Scale factors along the bone's own axes (1: setup size).</summary>
    public Vector2 Scale { get; set; }

    /// <summary>Bone space to skeleton space (row vectors: p * World).</summary>
    public Matrix3x2 World { get; private set; } = Matrix3x2.Identity;

    /// <summary>The bone's origin in skeleton space, as of the last <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Vector2 WorldPosition => World.Translation;

    /// <summary>The bone's x axis angle in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);

    /// <summary>A point in the bone's space taken to skeleton space.</summary>
    public Vector2 ToSkeleton(Vector2 local) => Vector2.Transform(local, World);

    /// <summary>Puts the local pose back to the rig's setup pose; <see cref="World"/> follows at the next world update.</summary>
    public void SetToSetupPose()
    {
        Position = Data.Position;
        Rotation = Data.Rotation;
        Scale = Data.Scale;
    }

    internal void UpdateWorld()
    {
        Matrix3x2 local = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(Position);
        World = Parent == null ? local : local * Parent.World;
    }
}
