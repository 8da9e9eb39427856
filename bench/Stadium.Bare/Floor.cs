/*
 * Turns a binary dump into a delegate that redraws it each frame. Create checks the tag, reads two
 * matrices and a draw count, then appends each draw's vertices and indices to shared lists. Upload
 * copies those lists into a mesh and empties them, so the next mesh starts from vertex zero. The
 * delegate captures the meshes, material and matrices, and the file is closed before it first
 * runs. A graphics context must exist before Create is called.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Bare;

/// <summary>
/// One game frame's triangles read from the game's dump, uploaded once as plain vertex-coloured meshes and drawn
/// through the frame's own projection and view with the default shader: the rasteriser's share of the frame.
/// </summary>
internal static unsafe class Floor
{
    public static Action Create(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        // ReadBytes returns fewer bytes at the end of a file, so one shorter than four bytes also
        // fails here.
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "STFR")
        {
            throw new InvalidDataException(path + " is not a frame dump");
        }

        var projection = ReadMatrix(reader);
        var view = ReadMatrix(reader);
        var draws = reader.ReadInt32();
        var meshes = new List<Mesh>();
        var material = Raylib.LoadMaterialDefault();

        // Draws packed into meshes of at most 65535 vertices, as 16-bit indices allow, each vertex kept shared.
        var positions = new List<float>();
        var colors = new List<byte>();
        var indices = new List<ushort>();
        var triangles = 0;
        for (var d = 0; d < draws; d++)
        {
            var vertexCount = reader.ReadInt32();
            var indexCount = reader.ReadInt32();
            // The check comes before the draw is read, so a draw is never split between meshes.
            // With 60000 vertices held and 6000 coming, 66000 exceeds 65535 and the held ones are
            // uploaded first.
            if ((positions.Count / 3) + vertexCount > ushort.MaxValue)
            {
                meshes.Add(Upload(positions, colors, indices));
            }

            // Must be taken after the possible upload, which resets it to zero.
            var first = positions.Count / 3;
            for (var v = 0; v < vertexCount; v++)
            {
                positions.Add(reader.ReadSingle());
                positions.Add(reader.ReadSingle());
                positions.Add(reader.ReadSingle());
                colors.AddRange(reader.ReadBytes(4));
            }

            for (var i = 0; i < indexCount; i++)
            {
                // Indices in the dump count from their own draw's first vertex. With 1200 vertices
                // already held, index 5 becomes 1205.
                indices.Add((ushort)(first + reader.ReadUInt16()));
            }

            triangles += indexCount / 3;
        }

        // Uploads what the loop left behind since its last upload.
        if (indices.Count > 0)
        {
            meshes.Add(Upload(positions, colors, indices));
        }

        Console.Error.WriteLine($"floor: {triangles} triangles in {meshes.Count} meshes");
        return () =>
        {
            // Flushes anything already batched, so it is drawn with the matrices it was queued
            // under.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            foreach (var mesh in meshes)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        };
    }

    private static Mesh Upload(List<float> positions, List<byte> colors, List<ushort> indices)
    {
        var mesh = new Mesh(positions.Count / 3, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (var i = 0; i < positions.Count; i++)
        {
            mesh.Vertices[i] = positions[i];
        }

        for (var i = 0; i < colors.Count; i++)
        {
            mesh.Colors[i] = colors[i];
        }

        for (var i = 0; i < indices.Count; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        // Passed by reference because the upload writes the GPU buffer ids into the struct, so the
        // copy returned must be taken afterwards.
        Raylib.UploadMesh(ref mesh, false);
        positions.Clear();
        colors.Clear();
        indices.Clear();
        return mesh;
    }

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = default(Matrix4x4);
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Values are stored row by row with no transpose, so the dump must already use
                // raylib's layout.
                m[r, c] = reader.ReadSingle();
            }
        }

        return m;
    }
}
