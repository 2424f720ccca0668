using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>The look of the sky and the light: one sun, a two-colour ambient, the sky gradient and the fog.</summary>
internal sealed class Lighting
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground), normalised.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    public Color SunColor = new(0.66f, 0.62f, 0.55f);
    public Color SkyAmbient = new(0.46f, 0.50f, 0.60f);
    public Color GroundAmbient = new(0.30f, 0.28f, 0.25f);
    public Color SkyTop = new(0.36f, 0.62f, 0.93f);
    public Color SkyHorizon = new(0.80f, 0.90f, 0.98f);
    /// <summary>Fog starts at X and is complete at Y units from the camera.</summary>
    public Vector2 FogRange = new(45f, 140f);
    /// <summary>Opacity of a blob shadow's centre.</summary>
    public float ShadowStrength = 0.32f;
    /// <summary>Height of the blob shadows: just above the ground at y = 0.</summary>
    public float ShadowHeight = 0.03f;

    /// <summary>
    /// The light a surface facing <paramref name="normal"/> (unit length) receives: the hemispheric ambient plus the
    /// sun. The same formula as the lighting shader's, for geometry whose light is worked out once, on the CPU.
    /// </summary>
    public Vector3 Irradiance(Vector3 normal)
    {
        float sun = MathF.Max(Vector3.Dot(normal, -SunDirection), 0f);
        var ground = Colors.ToVector3(GroundAmbient);
        var sky = Colors.ToVector3(SkyAmbient);
        var ambient = Vector3.Lerp(ground, sky, normal.Y * 0.5f + 0.5f);
        return ambient + Colors.ToVector3(SunColor) * sun;
    }

    /// <summary>The values baked light depends on; a change means baked geometry must be lit again.</summary>
    public (Vector3, Color, Color, Color) BakeKey => (SunDirection, SunColor, SkyAmbient, GroundAmbient);
}
