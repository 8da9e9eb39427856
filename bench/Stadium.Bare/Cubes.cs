/*
 * Builds the scene once and hands back a delegate that redraws it. Create loads the shader, the
 * cube mesh and 500 transforms, and the delegate captures them, so a frame only submits draws. It
 * needs an open window, because shader and mesh loading need a live graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Bare;

/// <summary>500 cubes in a 25 by 20 grid filling most of the screen, lit by one directional light, one DrawMesh each.</summary>
internal static class Cubes
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        void main() {
            normal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float light = 0.45 + 0.55 * max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    public static Action Create(int width, int height)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var camera = new Camera3D(new Vector3(0f, 22f, 22f), new Vector3(0f, 0f, 0f), Vector3.UnitY, 45f, CameraProjection.Perspective);
        // Columns run from -12 to 12 and rows from -9.5 to 9.5, which centres the grid on the
        // origin. Cube 27 is column 2, row 1, so it lands at x = -10 * 1.4 = -14 and z = -8.5 *
        // 1.4 = -11.9.
        var transforms = new Matrix4x4[500];
        for (var i = 0; i < transforms.Length; i++)
        {
            var x = (i % 25) - 12f;
            var z = (i / 25) - 9.5f;
            // System.Numerics keeps translation in the last row, raylib in the last column, hence
            // the transpose.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x * 1.4f, 0f, z * 1.4f));
        }

        return () =>
        {
            Raylib.BeginMode3D(camera);
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 120, 80, 255);
            }

            foreach (var t in transforms)
            {
                Raylib.DrawMesh(mesh, material, t);
            }

            Raylib.EndMode3D();
        };
    }
}
