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
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "STFR")
        {
            throw new InvalidDataException(path + " is not a frame dump");
        }

        var projection = ReadMatrix(reader);
        var view = ReadMatrix(reader);
        var triangles = reader.ReadInt32();
        var meshes = new List<Mesh>();
        var material = Raylib.LoadMaterialDefault();

        // Unindexed, a chunk of whole triangles per mesh so 16-bit indices never run out.
        const int chunkTriangles = 20000;
        for (var start = 0; start < triangles; start += chunkTriangles)
        {
            var count = Math.Min(chunkTriangles, triangles - start);
            var mesh = new Mesh(count * 3, count);
            mesh.AllocVertices();
            mesh.AllocColors();
            for (var v = 0; v < count * 3; v++)
            {
                mesh.Vertices[v * 3] = reader.ReadSingle();
                mesh.Vertices[(v * 3) + 1] = reader.ReadSingle();
                mesh.Vertices[(v * 3) + 2] = reader.ReadSingle();
                for (var c = 0; c < 4; c++)
                {
                    mesh.Colors[(v * 4) + c] = reader.ReadByte();
                }
            }

            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }

        Console.Error.WriteLine($"floor: {triangles} triangles in {meshes.Count} meshes");
        return () =>
        {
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

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = default(Matrix4x4);
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                m[r, c] = reader.ReadSingle();
            }
        }

        return m;
    }
}
