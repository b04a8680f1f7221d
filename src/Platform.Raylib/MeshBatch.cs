using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

using Color = Platform.Maths.Color;

/// <summary>
/// Small meshes drawn together: their vertices are moved into world space here and streamed into a dynamic mesh,
/// one draw call per full buffer. On the software rasteriser a draw call costs about as much as a few hundred
/// triangles, so the parts of a dozen characters cost a few draws instead of hundreds. Materials' colours are
/// multiplied into the vertex colours; the caller sets everything else (shader, emission, culling) per flush.
/// Filling makes no call to the driver: what is added is kept as runs (one a full buffer, or one an
/// <see cref="EndRun"/>), drawn later in the same order by <see cref="DrawRun"/>, so a frame's corners can be moved
/// before the driver is free for it.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Vertices one buffer holds; a mesh with more is never batched.</summary>
    public const int Capacity = 24576;
    const int IndexCapacity = Capacity * 3;
    // Attribute buffers of a raylib mesh: positions, normals and colours, and the index buffer.
    const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    // Room for more buffers than a frame fills: the first fading part of a level adds one.
    readonly List<RlMesh> _buffers = new(8);
    int _used;
    int _vertices, _indices;
    RlMesh _current;
    /// <summary>Sealed runs of the frame, in the order they were filled: buffer, corners and indices.</summary>
    readonly List<(int Buffer, int Vertices, int Indices)> _runs = new(16);
    int _drawn;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public static bool Fits(Platform.Rendering.Mesh mesh) => mesh.vertexCount <= Capacity && mesh.triangles.Length <= IndexCapacity;

    /// <summary>Starts a frame: every buffer is free again.</summary>
    public void NextFrame()
    {
        _used = 0;
        _vertices = _indices = 0;
        _runs.Clear();
        _drawn = 0;
        DrawCalls = Triangles = 0;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="world"/> and tinted by <paramref name="tint"/>.
    /// With <paramref name="push"/> above 0 it is an outline shell: every corner moves that far out along
    /// its normal, and the normals are left as they are (the shell is drawn unlit). A full buffer ends its run first.
    /// </summary>
    public void Add(Platform.Rendering.Mesh mesh, in Matrix4x4 world, Color tint, float push, in FaceTest faces)
    {
        int n = mesh.vertexCount, t = mesh.triangles.Length;
        if (_vertices + n > Capacity || _indices + t > IndexCapacity) EndRun();
        if (_vertices == 0) _current = Buffer();
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors;
        float* p = _current.Vertices + _vertices * 3;
        float* q = _current.Normals + _vertices * 3;
        byte* c = _current.Colors + _vertices * 4;
        // Normals go through the inverse transpose, so stretched parts keep them at right angles to the faces.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        float r = MathX.Clamp01(tint.r) * 255, g = MathX.Clamp01(tint.g) * 255, b = MathX.Clamp01(tint.b) * 255, a = MathX.Clamp01(tint.a) * 255;
        byte r8 = (byte)r, g8 = (byte)g, b8 = (byte)b, a8 = (byte)a;
        for (int i = 0; i < n; i++)
        {
            var v = Vector3.Transform(positions[i], world);
            var nn = Vector3.TransformNormal(normals[i], normalMatrix);
            if (push > 0)
            {
                float len = nn.Length();
                if (len > 1e-12f) v += nn * (push / len);
            }
            p[0] = v.X; p[1] = v.Y; p[2] = v.Z;
            q[0] = nn.X; q[1] = nn.Y; q[2] = nn.Z;
            if (colors == null) { c[0] = r8; c[1] = g8; c[2] = b8; c[3] = a8; }
            else
            {
                var vc = colors[i];
                c[0] = (byte)(vc.r * r * (1f / 255)); c[1] = (byte)(vc.g * g * (1f / 255));
                c[2] = (byte)(vc.b * b * (1f / 255)); c[3] = (byte)(vc.a * a * (1f / 255));
            }
            p += 3; q += 3; c += 4;
        }
        // Faces the rasteriser would cull are left out here, where it costs a cross product: it would pay for
        // shading their corners and setting them up first.
        var triangles = mesh.triangles;
        ushort* ix = _current.Indices + _indices;
        float* corners = _current.Vertices + _vertices * 3;
        int kept = 0;
        for (int i = 0; i < t; i += 3)
        {
            int i0 = triangles[i], i1 = triangles[i + 1], i2 = triangles[i + 2];
            var p0 = new Vector3(corners[i0 * 3], corners[i0 * 3 + 1], corners[i0 * 3 + 2]);
            var p1 = new Vector3(corners[i1 * 3], corners[i1 * 3 + 1], corners[i1 * 3 + 2]);
            var p2 = new Vector3(corners[i2 * 3], corners[i2 * 3 + 1], corners[i2 * 3 + 2]);
            if (!faces.Keeps(p0, Vector3.Cross(p1 - p0, p2 - p0))) continue;
            ix[kept] = (ushort)(i0 + _vertices);
            ix[kept + 1] = (ushort)(i1 + _vertices);
            ix[kept + 2] = (ushort)(i2 + _vertices);
            kept += 3;
        }
        _vertices += n;
        _indices += kept;
    }

    /// <summary>Seals what was added since the last run as a run of its own (nothing when nothing was).</summary>
    public void EndRun()
    {
        if (_vertices == 0) return;
        _runs.Add((_used, _vertices, _indices));
        _used++;
        _vertices = _indices = 0;
    }

    /// <summary>Runs sealed and not drawn yet.</summary>
    public int RunsWaiting => _runs.Count - _drawn;

    /// <summary>Draws the next sealed run with <paramref name="material"/> and no further transform.</summary>
    public void DrawRun(RlMaterial material)
    {
        var (index, vertices, indices) = _runs[_drawn++];
        var m = _buffers[index];
        if (m.VaoId == 0)
        {
            Rl.UploadMesh(ref m, true);
            _buffers[index] = m;
        }
        Rl.UpdateMeshBuffer(m, PositionBuffer, m.Vertices, vertices * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(m, NormalBuffer, m.Normals, vertices * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(m, ColorBuffer, m.Colors, vertices * 4, 0);
        Rlgl.UpdateVertexBufferElements(m.VboId[IndexBuffer], m.Indices, indices * sizeof(ushort), 0);
        m.VertexCount = vertices;
        m.TriangleCount = indices / 3;
        Rl.DrawMesh(m, material, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += m.TriangleCount;
    }

    RlMesh Buffer()
    {
        if (_used < _buffers.Count) return _buffers[_used];
        var m = new RlMesh { VertexCount = Capacity, TriangleCount = Capacity };
        m.Vertices = (float*)Rl.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.MemAlloc((uint)(Capacity * 2 * sizeof(float)));
        m.Colors = (byte*)Rl.MemAlloc((uint)(Capacity * 4));
        m.Indices = (ushort*)Rl.MemAlloc((uint)(IndexCapacity * sizeof(ushort)));
        _buffers.Add(m); // uploaded when first drawn: filling stays off the driver
        return m;
    }

    /// <summary>Which faces a batch keeps: those turned towards the camera, or for shells those turned away.</summary>
    public readonly struct FaceTest(Vector3 eye, Vector3 forward, bool orthographic, bool keepAway)
    {
        /// <summary>Whether the face at <paramref name="corner"/> with the (unnormalised) <paramref name="normal"/> is kept.</summary>
        public bool Keeps(Vector3 corner, Vector3 normal)
        {
            float towards = Vector3.Dot(normal, orthographic ? forward : corner - eye);
            return keepAway ? towards > 0 : towards < 0;
        }
    }

    public void Dispose()
    {
        foreach (var m in _buffers)
        {
            if (m.VaoId != 0) Rl.UnloadMesh(m);
            else
            {
                Rl.MemFree(m.Vertices);
                Rl.MemFree(m.Normals);
                Rl.MemFree(m.TexCoords);
                Rl.MemFree(m.Colors);
                Rl.MemFree(m.Indices);
            }
        }
        _buffers.Clear();
    }
}
