using System.Numerics;

namespace Platform.Raylib;

/// <summary>Bounding-sphere test against the camera's view volume, in the engine's camera space.</summary>
internal readonly struct Frustum
{
    readonly Matrix4x4 _view;
    readonly float _near, _far, _tx, _ty, _nx, _ny, _sizeX, _sizeY, _halfHeight;
    readonly bool _ortho;

    public Frustum(Camera cam, Matrix4x4 view, float aspect, float near, float far)
    {
        _view = view;
        _near = near;
        _far = far;
        _ortho = cam.orthographic;
        _ty = MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);
        _tx = _ty * aspect;
        _nx = MathF.Sqrt(1 + _tx * _tx);
        _ny = MathF.Sqrt(1 + _ty * _ty);
        _sizeY = cam.orthographicSize;
        _sizeX = cam.orthographicSize * aspect;
        _halfHeight = cam.viewportInPixels.height * 0.5f;
    }

    /// <summary>Also gives the diameter in pixels the mesh's bounding sphere covers, and its depth ahead of the camera.</summary>
    public bool Sees(Platform.Rendering.Mesh mesh, in Matrix4x4 world, float grow, out float pixels, out float depth)
    {
        pixels = 0;
        depth = 0;
        var centre = Vector3.Transform(mesh.boundsCentre, world);
        float scale = MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float r = mesh.boundsRadius * scale + grow;
        var v = Vector3.Transform(centre, _view);
        depth = v.Z - r;
        if (v.Z + r < _near || v.Z - r > _far) return false;
        if (_ortho)
        {
            pixels = 2 * r / _sizeY * _halfHeight;
            return MathF.Abs(v.X) - r <= _sizeX && MathF.Abs(v.Y) - r <= _sizeY;
        }
        // Near or around the camera the sphere is big on screen: never coarse there.
        pixels = v.Z > r ? 2 * r / (v.Z * _ty) * _halfHeight : float.MaxValue;
        return (MathF.Abs(v.X) - v.Z * _tx) / _nx <= r && (MathF.Abs(v.Y) - v.Z * _ty) / _ny <= r;
    }
}
