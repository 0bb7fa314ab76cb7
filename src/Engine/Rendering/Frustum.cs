using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// The six planes of a perspective view in world space, normals pointing inwards, for culling bounding spheres.
/// A value type filled in place each frame, so culling allocates nothing.
/// </summary>
public struct Frustum
{
    Plane near, far, left, right, bottom, top;

    /// <summary>The view from <paramref name="eye"/> along the given axes, with a vertical field of view in degrees.</summary>
    public static Frustum FromView(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        float tanV = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float tanH = tanV * aspect;
        return new Frustum
        {
            near = Through(forward, eye + forward * nearClip),
            far = Through(-forward, eye + forward * farClip),
            left = Through(right + forward * tanH, eye),
            right = Through(-right + forward * tanH, eye),
            bottom = Through(up + forward * tanV, eye),
            top = Through(-up + forward * tanV, eye),
        };
    }

    static Plane Through(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Inside(near, center, radius) && Inside(far, center, radius) && Inside(left, center, radius)
        && Inside(right, center, radius) && Inside(bottom, center, radius) && Inside(top, center, radius);

    static bool Inside(Plane p, Vector3 c, float radius) => Vector3.Dot(p.Normal, c) + p.D >= -radius;
}
