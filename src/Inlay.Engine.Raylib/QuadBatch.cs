using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>
/// A frame's quads in a vertex buffer of the renderer's own: the corners are written into
/// managed memory with no native call, uploaded with one call, and drawn with one call for each
/// run of quads on one texture, through raylib's default shader. A frame like the last one is
/// drawn again from the buffer as it stands, with no upload.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads one upload holds: the indices are 16-bit, so at most 65,536 corners.</summary>
    internal const int ChunkQuads = 16384;

    private const int FirstCapacity = 1024;

    /// <summary>Where the quads sit between the near and far planes of raylib's 2D projection (depth is not tested).</summary>
    private const float Depth = -0.5f;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint Color;
    }

    private Vertex[] _vertices = new Vertex[4 * FirstCapacity];
    private int _count;
    private int _capacity;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;

    /// <summary>The chunk now in the vertex buffer; -1 when the buffer holds nothing of the current quads.</summary>
    private int _uploaded = -1;

    /// <summary>Quads written since <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>False where the driver has no vertex arrays; the renderer then draws quad by quad.</summary>
    public bool Available { get; private set; } = true;

    /// <summary>Starts a new frame's quads.</summary>
    public void Clear()
    {
        _count = 0;
        _uploaded = -1;
    }

    /// <summary>Appends one quad: corners top-left, bottom-left, bottom-right, top-right with their texture coordinates, one premultiplied colour.</summary>
    public void Add(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, uint color)
    {
        if (4 * (_count + 1) > _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        ref var v = ref _vertices[4 * _count];
        Set(ref v, tl, uvTl, color);
        Set(ref Unsafe.Add(ref v, 1), bl, uvBl, color);
        Set(ref Unsafe.Add(ref v, 2), br, uvBr, color);
        Set(ref Unsafe.Add(ref v, 3), tr, uvTr, color);
        _count++;
    }

    private static void Set(ref Vertex v, Vector2 at, Vector2 uv, uint color)
    {
        v.X = at.X;
        v.Y = at.Y;
        v.Z = Depth;
        v.U = uv.X;
        v.V = uv.Y;
        v.Color = color;
    }

    /// <summary>A straight RGBA colour as the vertex's four bytes.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    /// <summary>
    /// Draws quads [<paramref name="first"/>, first + <paramref name="count"/>) with one texture, in
    /// the current matrices and blend mode. A run never spans two chunks (see <see cref="ChunkQuads"/>).
    /// </summary>
    public void Draw(uint texture, int first, int count)
    {
        if (count <= 0)
            return;
        if (!Ready())
        {
            OneByOne(texture, first, count);
            return;
        }
        var chunk = first / ChunkQuads;
        if (chunk != _uploaded)
            Upload(chunk);
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.DrawVertexArrayElements((first - chunk * ChunkQuads) * 6, count * 6, null);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>The same quads through raylib's own batch, a native call a corner.</summary>
    private void OneByOne(uint texture, int first, int count)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 4 * first; i < 4 * (first + count); i++)
        {
            ref readonly var v = ref _vertices[i];
            Rlgl.Color4ub((byte)v.Color, (byte)(v.Color >> 8), (byte)(v.Color >> 16), (byte)(v.Color >> 24));
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex2f(v.X, v.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Upload(int chunk)
    {
        var first = chunk * ChunkQuads;
        var quads = Math.Min(ChunkQuads, _count - first);
        if (quads <= 0)
            return;
        if (quads > _capacity)
            Grow(quads);
        fixed (Vertex* p = &_vertices[4 * first])
            Rlgl.UpdateVertexBuffer(_vbo, p, quads * 4 * sizeof(Vertex), 0);
        _uploaded = chunk;
    }

    private bool Ready()
    {
        if (!Available)
            return false;
        if (_vao == 0)
            Grow(FirstCapacity);
        return Available;
    }

    /// <summary>New buffers for at least <paramref name="quads"/> quads (the old ones go).</summary>
    private void Grow(int quads)
    {
        var capacity = Math.Max(_capacity, FirstCapacity);
        while (capacity < quads)
            capacity *= 2;
        capacity = Math.Min(capacity, ChunkQuads);
        Release();
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0 || !Rlgl.EnableVertexArray(_vao))
        {
            Available = false;
            return;
        }
        var locs = Rlgl.GetShaderLocsDefault();
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * 4 * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 3, Float, false, stride, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Float, false, stride, 12);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByte, true, stride, 20);
        var indices = new ushort[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var k = (ushort)(4 * q);
            indices[6 * q] = k;
            indices[6 * q + 1] = (ushort)(k + 1);
            indices[6 * q + 2] = (ushort)(k + 2);
            indices[6 * q + 3] = k;
            indices[6 * q + 4] = (ushort)(k + 2);
            indices[6 * q + 5] = (ushort)(k + 3);
        }
        fixed (ushort* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _capacity = capacity;
        _uploaded = -1;
    }

    private const int Float = 0x1406;
    private const int UnsignedByte = 0x1401;

    private static void Attribute(uint location, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private void Release()
    {
        if (_vao != 0)
            Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0)
            Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
