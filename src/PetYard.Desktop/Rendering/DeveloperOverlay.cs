using System.Numerics;
using Raylib_cs;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Developer mode's corner readout: frames per second, draw calls, renderers drawn and culled, particles, and
/// the bytes allocated per frame. The numbers are written
/// as ASCII digits into one reused buffer, so the readout builds no string per frame.
/// </summary>
internal sealed unsafe class DeveloperOverlay
{
    private readonly byte[] _buffer = new byte[160];
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();

    public void Draw(SceneRenderer renderer, TextDrawer text)
    {
        // Bytes the main thread allocated since the last readout: a whole frame, which should be 0 once warm.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long frameBytes = allocated - _lastAllocated;
        _lastAllocated = allocated;
        int n = 0;
        n = Append(_buffer, n, "fps ");
        n = Append(_buffer, n, Raylib.GetFPS());
        n = Append(_buffer, n, "  calls ");
        n = Append(_buffer, n, renderer.Meshes.DrawCalls);
        n = Append(_buffer, n, "  meshes ");
        n = Append(_buffer, n, renderer.Meshes.RenderersDrawn);
        n = Append(_buffer, n, "  culled ");
        n = Append(_buffer, n, renderer.Meshes.RenderersCulled);
        n = Append(_buffer, n, "  particles ");
        n = Append(_buffer, n, renderer.Effects.ParticlesDrawn);
        n = Append(_buffer, n, "  alloc ");
        n = Append(_buffer, n, (int)Math.Min(frameBytes, int.MaxValue));
        n = Append(_buffer, n, " B");
        _buffer[n] = 0;
        var font = text.Fonts.For(20f);
        fixed (byte* p = _buffer)
        {
            float width = Raylib.MeasureTextEx(font, (sbyte*)p, 20f, 0.5f).X;
            Raylib.DrawRectangle(6, Raylib.GetScreenHeight() - 32, (int)width + 12, 26, new Color(0, 0, 0, 140));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(12, Raylib.GetScreenHeight() - 29), 20f, 0.5f, Color.RayWhite);
        }
    }

    /// <summary>Appends ASCII text; the literals passed here are ASCII.</summary>
    internal static int Append(byte[] buffer, int at, string ascii)
    {
        for (int i = 0; i < ascii.Length && at < buffer.Length - 1; i++) buffer[at++] = (byte)ascii[i];
        return at;
    }

    /// <summary>Appends a whole number in decimal.</summary>
    internal static int Append(byte[] buffer, int at, int value)
    {
        if (value < 0)
        {
            if (at < buffer.Length - 1) buffer[at++] = (byte)'-';
            value = value == int.MinValue ? int.MaxValue : -value;
        }
        int start = at;
        do
        {
            if (at >= buffer.Length - 1) break;
            buffer[at++] = (byte)('0' + value % 10);
            value /= 10;
        } while (value > 0);
        Array.Reverse(buffer, start, at - start);
        return at;
    }
}
