using System.Numerics;
using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>
/// Instance transforms kept on the GPU between frames, so a set that did not change costs no conversion and no
/// upload. The buffer keeps its size and is written in place while the data fits; it is made anew only to grow.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint _id;
    private int _capacity;

    /// <summary>The GPU buffer (0 before the first upload and after <see cref="Dispose"/>).</summary>
    public uint Id => _id;

    /// <summary>Instances the buffer holds since the last upload.</summary>
    public int Count { get; private set; }

    /// <summary>Uploads since the buffer was made: how often its data went to the GPU.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// The cache's generation the data came from, so the owner can tell a buffer left behind by a rebuild
    /// (-1 until the first upload and after <see cref="Dispose"/>).
    /// </summary>
    public int Generation { get; set; } = -1;

    /// <summary>
    /// Sends <paramref name="stored"/> (instance transforms as the cache keeps them, in Raylib's matrix layout) to the
    /// GPU, each turned into the 16 column-major floats the shader's mat4 attribute reads, through
    /// <paramref name="staging"/> (grown when short). Room is made for at least <paramref name="capacity"/> instances,
    /// so a list that later grows up to that needs no new buffer.
    /// </summary>
    public void Upload(ReadOnlySpan<Matrix4x4> stored, ref Matrix4x4[] staging, int capacity)
    {
        var count = stored.Length;
        if (staging.Length < count)
        {
            staging = new Matrix4x4[Math.Max(count, capacity)];
        }

        // Raylib's matrix lies in memory row by row; the attribute wants it column by column.
        for (var i = 0; i < count; i++)
        {
            staging[i] = Matrix4x4.Transpose(stored[i]);
        }

        Write(staging, count, Math.Max(count, capacity));
    }

    /// <summary>Sends the first <paramref name="count"/> entries of <paramref name="columns"/>, already in the attribute's layout.</summary>
    public void Write(Matrix4x4[] columns, int count, int capacity)
    {
        fixed (Matrix4x4* p = columns)
        {
            if (_id == 0 || count > _capacity)
            {
                Release();
                _capacity = Math.Max(1, Math.Max(count, capacity));
                _id = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Matrix4x4), false);
            }

            if (count > 0)
            {
                Rlgl.UpdateVertexBuffer(_id, p, count * sizeof(Matrix4x4), 0);
            }
        }

        Count = count;
        Uploads++;
    }

    public void Dispose()
    {
        Release();
        Count = 0;
        Generation = -1;
    }

    private void Release()
    {
        if (_id != 0)
        {
            Rlgl.UnloadVertexBuffer(_id);
            _id = 0;
            _capacity = 0;
        }
    }
}
