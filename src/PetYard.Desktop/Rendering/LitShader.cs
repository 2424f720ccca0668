/*
 * Compiles a vertex and fragment source pair into a GPU program and feeds it light, fog and
 * emissive values. Load is the only way to get an instance, because it checks the program before
 * the private constructor looks up the uniforms. MeshDrawer then calls SetEnvironment once per
 * Draw on its lit variants, and SetEmissive before each mesh draw. Uniform values stay in the
 * program between draws, which is what lets SetEmissive skip repeats.
 */
using System.Numerics;
using Raylib_cs;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// One compiled variant of our lighting shader with its uniform locations looked up once
/// (GetShaderLocation allocates; setting values does not).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _emissive, _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogRange;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetEmissive uploads even when the tint is
    /// zero. Writing the uniform by another route would leave this cache stale.
    /// </summary>
    private Vector3 _lastEmissive = new(float.NaN);

    private LitShader(Shader shader, bool instanced)
    {
        Shader = shader;
        Instanced = instanced;
        _emissive = Raylib.GetShaderLocation(shader, "emissive");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public Shader Shader { get; }

    public bool Instanced { get; }

    public static unsafe LitShader Load(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default shader when compilation fails, so a valid shader with
        // the default id still means failure.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile; raylib's log above says why.");
        // DrawMeshInstanced reads the per-instance matrix attribute from this slot. Locs is a
        // pointer, so the write reaches each copy of the struct.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new LitShader(shader, instanced);
    }

    /// <summary>Sets the frame's light and fog.</summary>
    public void SetEnvironment(Lighting light)
    {
        Set(_sunDirection, light.SunDirection);
        Set(_sunColor, Colors.ToVector3(light.SunColor));
        Set(_skyAmbient, Colors.ToVector3(light.SkyAmbient));
        Set(_groundAmbient, Colors.ToVector3(light.GroundAmbient));
        Set(_fogColor, Colors.ToVector3(light.SkyHorizon));
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, light.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the emissive tint of the next draws (skipped when unchanged: most materials have none).</summary>
    public void SetEmissive(Vector3 emissive)
    {
        if (emissive == _lastEmissive) return;
        _lastEmissive = emissive;
        Set(_emissive, emissive);
    }

    private void Set(int location, Vector3 value)
    {
        // A location is -1 when the linked program has no such active uniform, so variants may
        // leave some out.
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Copies of Shader handed out earlier must not be used after this.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
