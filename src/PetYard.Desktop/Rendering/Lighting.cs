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
}
