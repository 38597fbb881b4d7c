using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// Euler angles in degrees, y up, +z forward, applied z, then x, then y (roll, pitch, yaw).
/// </summary>
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360) degrees that rebuild <paramref name="q"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Terms of the rotation matrix for the z-x-y order: m12 = −sin(pitch), m10 and m11 carry
        // cos(pitch)·sin/cos(roll), m02 and m22 cos(pitch)·sin/cos(yaw).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float m10 = 2f * (q.X * q.Y + q.W * q.Z);
        float m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float cosPitch = MathF.Sqrt(m10 * m10 + m11 * m11);
        // atan2 keeps its precision next to the pole, where asin of a value near 1 loses it.
        float pitch = MathF.Atan2(sinPitch, cosPitch);
        float yaw, roll;
        if (cosPitch < 1e-6f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(m10, m11);
        }
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Snap values that are 360 or a hair under back to 0 so a zero rotation reads as exactly 0.
        if (d >= 359.9999f || d < 0.0001f) d = 0f;
        return d;
    }

    /// <summary>A rotation whose +z looks along <paramref name="forward"/> with +y as near <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitX, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
