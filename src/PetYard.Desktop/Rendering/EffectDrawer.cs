using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Camera = PetYard.Platform.Camera;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Lines and particles, in raylib's immediate batch (a few microseconds per primitive, no draw call each):
/// leashes as thin cylinders, particles as cubes or camera-facing quads coloured per particle, fading out at the
/// end of their lives. Call inside the 3D pass; coordinates are the engine's (the view mirrors them).
/// </summary>
internal sealed class EffectDrawer
{
    private readonly List<LineView> _lines = new();
    private readonly List<ParticleEffect> _effects = new();

    /// <summary>Particles drawn by the last call.</summary>
    public int ParticlesDrawn { get; private set; }

    public void DrawLines(Scene scene)
    {
        scene.FindAll(_lines);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (!line.IsLive || line.Color.A <= 0.002f) continue;
            if (Vector3.DistanceSquared(line.Point0, line.Point1) < 1e-8f) continue;
            float r = MathF.Max(0.5f * line.Width, 0.005f);
            Raylib.DrawCylinderEx(line.Point0, line.Point1, r, r, 6, Colors.ToRaylib(line.Color));
        }
        _lines.Clear();
    }

    public void DrawParticles(Scene scene, Camera? camera)
    {
        ParticlesDrawn = 0;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        scene.FindAll(_effects);
        for (int e = 0; e < _effects.Count; e++)
        {
            var effect = _effects[e];
            if (!effect.IsLive || effect.AliveCount == 0) continue;
            bool cubes = effect.Shape == "cube";
            var particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0f) continue;
                // Full colour for most of the life, then a quick fade.
                float fade = Math.Clamp((1f - p.NormalizedAge) / 0.3f, 0f, 1f);
                var color = Colors.ToRaylib(p.Color, fade);
                if (cubes) Raylib.DrawCube(p.Position, p.Size, p.Size, p.Size, color);
                else Quad(p.Position, right, up, 0.5f * p.Size, p.Spin, color);
                ParticlesDrawn++;
            }
        }
        _effects.Clear();
    }

    /// <summary>A square facing the camera, turned by <paramref name="spinDegrees"/> about the view axis.</summary>
    private static void Quad(Vector3 center, Vector3 right, Vector3 up, float half, float spinDegrees, Raylib_cs.Color color)
    {
        float a = spinDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(a) * half, s = MathF.Sin(a) * half;
        var du = right * c + up * s;
        var dv = -right * s + up * c;
        var p0 = center - du - dv;
        var p1 = center + du - dv;
        var p2 = center + du + dv;
        var p3 = center - du + dv;
        // Wound like our meshes: the right-hand normal points back at the camera.
        Raylib.DrawTriangle3D(p0, p2, p1, color);
        Raylib.DrawTriangle3D(p0, p3, p2, color);
    }
}
