/*
 * Issues instanced draws directly through rlgl, feeding the model matrices from a vertex buffer
 * kept for each vertex array. Draw runs in a fixed order: enable the program, set the matrix and
 * textures, fill the buffer, point the attributes at it, draw, then unbind. The order matters
 * because each step acts on what is currently bound. The meshes belong to the caller; only the
 * matrix buffers are owned here.
 */
using System.Numerics;
using Raylib_cs;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Draws many copies of one mesh in one call, with the copies' model matrices in a buffer kept from frame to frame
/// per mesh (grown when needed) instead of one made and dropped for every call.
/// </summary>
internal sealed unsafe class InstancedDraw : IDisposable
{
    private const int GlFloat = 0x1406;

    /// <summary>
    /// Capacity counts matrices of 64 bytes each, not bytes.
    /// </summary>
    private sealed class Buffer { public uint Id; public int Capacity; }

    private readonly Dictionary<uint, Buffer> _buffers = new();

    /// <summary>Textures of the material's first maps are bound as raylib would; the program's values must be set.</summary>
    public void Draw(Mesh mesh, Raylib_cs.Material material, ReadOnlySpan<Matrix4x4> models, int mapCount)
    {
        // The matrices are copied as they lie in memory, so the caller must already have put them
        // in the column order the shader reads. Nothing is drawn for an empty span, a mesh without
        // a vertex array, or a program without a per-instance matrix attribute.
        if (models.IsEmpty || mesh.VaoId == 0) return;
        var shader = material.Shader;
        int attribute = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (attribute < 0) return;
        Rlgl.EnableShader(shader.Id);

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // No model matrix is multiplied in here, since each copy brings its own through the
        // buffer.
        var viewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view), projection);
        int mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, viewProjection);

        for (int i = 0; i < mapCount; i++)
        {
            var tex = material.Maps[i].Texture;
            int loc = shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i];
            if (tex.Id == 0 || loc < 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(tex.Id);
            int slot = i;
            // A sampler uniform takes the number of the texture slot, not the texture's id.
            Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        if (!_buffers.TryGetValue(mesh.VaoId, out var buffer))
        {
            buffer = new Buffer();
            _buffers[mesh.VaoId] = buffer;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        int bytes = models.Length * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = models)
        {
            if (buffer.Capacity < models.Length)
            {
                if (buffer.Id != 0) Rlgl.UnloadVertexBuffer(buffer.Id);
                // Doubling keeps slowly growing runs from reallocating each time: with room for
                // 64, a run of 65 makes room for 128, while a run of 200 gets exactly 200.
                buffer.Capacity = Math.Max(models.Length, buffer.Capacity * 2);
                buffer.Id = Rlgl.LoadVertexBuffer(null, buffer.Capacity * sizeof(Matrix4x4), true);
            }
            Rlgl.EnableVertexBuffer(buffer.Id);
            Rlgl.UpdateVertexBuffer(buffer.Id, p, bytes, 0);
        }
        // A 4 × 4 matrix attribute fills four consecutive locations of four floats, at byte
        // offsets 0, 16, 32 and 48. The pointers refer to the buffer bound above, so it must be
        // bound first. Divisor 1 moves to the next matrix once per copy instead of once per
        // vertex.
        for (uint k = 0; k < 4; k++)
        {
            uint index = (uint)attribute + k;
            Rlgl.EnableVertexAttribute(index);
            Rlgl.SetVertexAttribute(index, 4, GlFloat, false, sizeof(Matrix4x4), (int)(k * 16));
            Rlgl.SetVertexAttributeDivisor(index, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, models.Length);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        for (int i = 0; i < mapCount; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }

    public void Forget(uint vao)
    {
        if (_buffers.Remove(vao, out var b) && b.Id != 0) Rlgl.UnloadVertexBuffer(b.Id);
    }

    public void Dispose()
    {
        // Needs the graphics context to be alive still, as these are driver calls.
        foreach (var b in _buffers.Values) if (b.Id != 0) Rlgl.UnloadVertexBuffer(b.Id);
        _buffers.Clear();
    }
}
