using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Diagnostics;

namespace Stadium.Rendering;

/// <summary>
/// Our lit shader: one directional sun, hemispheric ambient, a colour per draw, an unlit switch and a stripe
/// pattern. <see cref="Instanced"/> reads its model matrix (and a tint) from the instanceTransform attribute.
/// <see cref="PreLit"/> and <see cref="PreLitStriped"/> draw merged scenery whose vertices were lit when merged
/// (<see cref="MeshData.PreLit"/>): the light per fragment is most of a frame's fill on a software renderer.
/// When a program fails to build, that variant falls back to Raylib's default shader.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int PatternNone = 0;
    public const int PatternStripes = 1;

    /// <summary>The material's texture multiplies the colour (the blob shadows); untextured draws skip the fetch.</summary>
    public const int PatternTexture = 2;

    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragTint;
        void main()
        {
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragTint = vec3(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The tint rides in the unused bottom row of the affine instance matrix; it is put back to 0 before use.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            // The cofactor matrix is the inverse transpose up to scale, without a per-vertex inverse.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    // The normal attribute carries the vertex's lit colour (see MeshData.PreLit).
    private const string PreLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragTint;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTint = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PreLitFragment = """
        #version 330
        in vec3 fragTint;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * vec4(fragTint, 1.0);
        }
        """;

    // The same bands as the lit shader's; the light it applies after them is in the tint already.
    private const string PreLitStripedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragTint;
        uniform vec4 colDiffuse;
        uniform vec4 patternParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * vec4(fragTint, 1.0);
            float band = mod(floor(fragTexCoord.x * patternParams.x + patternParams.z), 2.0);
            base.rgb *= mix(0.9, 1.06, band);
            finalColor = base;
        }
        """;

    internal const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform int unlit;
        uniform int pattern;
        uniform vec4 patternParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * vec4(fragTint, 1.0);
            if (pattern == 2)
            {
                base *= texture(texture0, fragTexCoord);
            }
            else if (pattern == 1)
            {
                float band = mod(floor(fragTexCoord.x * patternParams.x + patternParams.z), 2.0);
                base.rgb *= mix(0.9, 1.06, band);
            }
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                base.rgb *= ambient + sunColor * diffuse;
            }
            finalColor = base;
        }
        """;

    private readonly LitShaderProgram _plain;
    private readonly LitShaderProgram _instanced;

    public LitShader(GameLog? log)
    {
        _plain = new LitShaderProgram("lit shader", PlainVertex, Fragment, instanced: false, log);
        _instanced = new LitShaderProgram("instanced lit shader", InstancedVertex, Fragment, instanced: true, log);
        PreLit = new LitShaderProgram("pre-lit shader", PreLitVertex, PreLitFragment, instanced: false, log);
        PreLitStriped = new LitShaderProgram("striped pre-lit shader", PreLitVertex, PreLitStripedFragment, instanced: false, log);
    }

    /// <summary>For merged scenery lit when merged; when it or <see cref="PreLitStriped"/> did not build, scenery is merged unlit and drawn with <see cref="Plain"/>.</summary>
    public LitShaderProgram PreLit { get; }

    /// <summary>The pre-lit shader with the stripe pattern.</summary>
    public LitShaderProgram PreLitStriped { get; }

    /// <summary>Whether merged scenery can be lit when merged (both pre-lit programs built, and the lit one, whose look they copy).</summary>
    public bool CanPreLight => !PreLit.IsFallback && !PreLitStriped.IsFallback && !_plain.IsFallback;

    /// <summary>The variant for DrawMesh.</summary>
    public LitShaderProgram Plain => _plain;

    /// <summary>The variant for DrawMeshInstanced; unusable (fall back to one draw each) when <see cref="LitShaderProgram.IsFallback"/>.</summary>
    public LitShaderProgram Instanced => _instanced;

    /// <summary>Lighting shared by every draw of a frame; directions are in drawn space, toward the sun.</summary>
    public void SetLighting(in SceneLighting light)
    {
        _plain.SetLighting(light);
        _instanced.SetLighting(light);
    }

    public void Dispose()
    {
        _plain.Dispose();
        _instanced.Dispose();
        PreLit.Dispose();
        PreLitStriped.Dispose();
    }
}
