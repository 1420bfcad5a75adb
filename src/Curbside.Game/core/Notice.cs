/*
 * Carries one immutable payload in five typed slots. Every constructor funnels into the
 * five-argument one, and the getters return the slots unconverted. Nothing records which slot was
 * set, so sender and receiver must agree on it.
 */
namespace Curbside.Game.Core;

/// <summary>The small value that travels with a numbered notice. Each single-value constructor leaves the other fields at their neutral values.</summary>
public readonly struct Notice
{
    public static readonly Notice TRUE = new(true);
    public static readonly Notice FALSE = new(false);

    public readonly bool m_bool;
    public readonly int m_int;
    public readonly float m_float;
    public readonly Vec3 m_Vector3;
    public readonly Quat m_Quaternion;

    /// <summary>
    /// Only a constructor call sets the identity rotation; default(Notice) skips this, leaving
    /// m_Quaternion at its type's default.
    /// </summary>
    public Notice() : this(false, 0, 0f, Vec3.Zero, Quat.Identity) { }

    public Notice(bool value) : this(value, 0, 0f, Vec3.Zero, Quat.Identity) { }

    /// <summary>
    /// For example, new Notice(5) gives GetInt() 5, but GetFloat() 0 and GetBool() false.
    /// </summary>
    public Notice(int value) : this(false, value, 0f, Vec3.Zero, Quat.Identity) { }

    public Notice(float value) : this(false, 0, value, Vec3.Zero, Quat.Identity) { }

    public Notice(Vec3 value) : this(false, 0, 0f, value, Quat.Identity) { }

    public Notice(Quat value) : this(false, 0, 0f, Vec3.Zero, value) { }

    public Notice(bool b, int i, float f, Vec3 v, Quat q)
    {
        m_bool = b;
        m_int = i;
        m_float = f;
        m_Vector3 = v;
        m_Quaternion = q;
    }

    public bool GetBool() => m_bool;
    public int GetInt() => m_int;
    public float GetFloat() => m_float;
    public Vec3 GetVector3() => m_Vector3;
    public Quat GetQuaternion() => m_Quaternion;
}
