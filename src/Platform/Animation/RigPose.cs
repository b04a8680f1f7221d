using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// What a clip writes: local rotations and positions of joints named in the animator's object tree. Joints are
/// found by name (depth first, the animator's own object excluded) the first time a clip names them, then cached.
/// </summary>
public sealed class RigPose
{
    internal struct Joint
    {
        public Vector3 position;
        public Quaternion rotation;
    }

    readonly AnimatorRig _rig;
    internal Joint[] buffer = [];

    internal RigPose(AnimatorRig rig) => _rig = rig;

    /// <summary>A joint the rig lacks is skipped, so one clip can pose rigs that differ in their joints.</summary>
    public void SetRotation(string joint, Quaternion localRotation)
    {
        int i = _rig.IndexOf(joint);
        if (i >= 0) buffer[i].rotation = localRotation;
    }

    /// <summary>Sets the joint's local rotation from Euler angles in degrees (Z, then X, then Y).</summary>
    public void SetEuler(string joint, float x, float y, float z) => SetRotation(joint, MathX.Euler(x, y, z));

    /// <summary>Turns the joint by Euler angles in degrees away from its rest rotation.</summary>
    public void TurnFromRest(string joint, float x, float y, float z)
    {
        int i = _rig.IndexOf(joint);
        if (i >= 0) buffer[i].rotation = _rig.RestRotation(i) * MathX.Euler(x, y, z);
    }

    /// <summary>Places the joint at its rest position plus <paramref name="offset"/> (local units).</summary>
    public void OffsetFromRest(string joint, Vector3 offset)
    {
        int i = _rig.IndexOf(joint);
        if (i >= 0) buffer[i].position = _rig.RestPosition(i) + offset;
    }
}
