/*
 * Builds one shader program, looks up its uniforms once and then sends lighting and per-draw
 * values to it. The constructor decides what later calls may do: without a program of its own,
 * both setters return at once and nothing is unloaded. SetLighting sends its values on each call,
 * while SetSurface compares with the values last sent, so those uniforms must be written only
 * through it. The GL context must exist before construction and still exist at Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Diagnostics;

namespace Stadium.Rendering;

/// <summary>One compiled variant of <see cref="LitShader"/> with its uniform locations and the values last sent, so repeats are skipped.</summary>
internal sealed unsafe class LitShaderProgram : IDisposable
{
    /// <summary>
    /// A location of -1 means the program has no such uniform; these stay -1 when the build fails.
    /// </summary>
    private readonly int _sunDirection = -1;
    private readonly int _sunColor = -1;
    private readonly int _skyAmbient = -1;
    private readonly int _groundAmbient = -1;
    private readonly int _unlit = -1;
    private readonly int _pattern = -1;
    private readonly int _patternParams = -1;
    /// <summary>
    /// True only when this object built the program, which is not the opposite of IsFallback: an
    /// instanced program lacking its attribute is both owned and a fallback.
    /// </summary>
    private readonly bool _owned;
    /// <summary>
    /// No real value equals these starting ones (the switch is 0 or 1, and NaN differs even from
    /// itself), so the first SetSurface sends what it needs.
    /// </summary>
    private int _lastUnlit = -1;
    private int _lastPattern = -1;
    private Vector4 _lastParams = new(float.NaN);

    public LitShaderProgram(string name, string vertex, string fragment, bool instanced, GameLog? log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);

        // A failed build comes back as id 0 or as the default program.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Warn(log, $"Rendering: the {name} did not build; drawing with Raylib's default shader (flat colours, no lighting)");
            IsFallback = true;
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return;
        }

        _owned = true;
        if (instanced)
        {
            var location = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (location < 0)
            {
                Warn(log, $"Rendering: the {name} has no instanceTransform attribute; instances are drawn one by one");
                IsFallback = true;
            }

            // DrawMeshInstanced reads the attribute's location from this slot. Locs is a pointer,
            // so copies of the struct see the change.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
        }

        Shader = shader;
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _pattern = Raylib.GetShaderLocation(shader, "pattern");
        _patternParams = Raylib.GetShaderLocation(shader, "patternParams");
    }

    public Shader Shader { get; }

    /// <summary>Raylib's default shader stands in: colours are right; lighting, patterns and instancing are gone.</summary>
    public bool IsFallback { get; }

    public void SetLighting(in SceneLighting light)
    {
        // The sun direction stands for all four uniforms: the pre-lit programs declare none of
        // them.
        if (!_owned || _sunDirection < 0)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, _sunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, light.GroundAmbient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-draw switches; only changed values reach the GPU.</summary>
    public void SetSurface(bool unlit, int pattern, Vector4 patternParams)
    {
        if (!_owned)
        {
            return;
        }

        // A program without one of these (the pre-lit ones) skips it.
        var u = unlit ? 1 : 0;
        if (u != _lastUnlit && _unlit >= 0)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int);
            _lastUnlit = u;
        }

        if (pattern != _lastPattern && _pattern >= 0)
        {
            Raylib.SetShaderValue(Shader, _pattern, pattern, ShaderUniformDataType.Int);
            _lastPattern = pattern;
        }

        // Stripe parameters are sent only with the stripe pattern. The striped pre-lit program has
        // no pattern uniform but still needs PatternStripes passed here to get its parameters.
        if (pattern == LitShader.PatternStripes && patternParams != _lastParams && _patternParams >= 0)
        {
            Raylib.SetShaderValue(Shader, _patternParams, patternParams, ShaderUniformDataType.Vec4);
            _lastParams = patternParams;
        }
    }

    public void Dispose()
    {
        // The default program belongs to Raylib, so it is left loaded.
        if (_owned)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private static void Warn(GameLog? log, string message)
    {
        if (log != null)
        {
            log.Warning(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
