using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// The point lights one camera's view is drawn with: the nearest the eye, at most as many as the
/// shader takes, whose reach comes within the far plane. The point-light shader costs every
/// pixel, so only what one of them reaches is drawn with it.
/// </summary>
internal sealed class PointLightPicker
{
    private readonly Vector4[] positions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[LitShader.MaxPointLights];

    /// <summary>Lights picked for the present view.</summary>
    public int Count { get; private set; }

    /// <summary>Each light's position and, in W, its range.</summary>
    public ReadOnlySpan<Vector4> Positions => positions.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Colors => colors.AsSpan(0, Count);

    /// <summary>A view drawn without point lights.</summary>
    public void Clear() => Count = 0;

    public void Pick(List<PointLight> lights, Vector3 eye, float far)
    {
        var count = 0;
        Span<float> dist = stackalloc float[LitShader.MaxPointLights];
        foreach (var light in lights)
        {
            if (light.Intensity <= 0 || light.Range <= 0) continue;
            var p = light.Transform.Position;
            var d = Vector3.DistanceSquared(p, eye);
            var reach = far + light.Range;
            if (d > reach * reach) continue;
            var slot = count < LitShader.MaxPointLights ? count++ : -1;
            if (slot < 0)
            {
                var worst = 0;
                for (var i = 1; i < count; i++) if (dist[i] > dist[worst]) worst = i;
                if (dist[worst] <= d) continue;
                slot = worst;
            }
            dist[slot] = d;
            positions[slot] = new Vector4(p, MathF.Max(light.Range, 0.01f));
            colors[slot] = SceneRenderer.ToVector(light.Color) * light.Intensity;
        }
        Count = count;
    }

    /// <summary>Whether one of the picked lights reaches into the box.</summary>
    public bool Reaches(in Bounds b)
    {
        for (var i = 0; i < Count; i++)
        {
            var l = positions[i];
            var p = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(p, b.Min, b.Max), p) < l.W * l.W) return true;
        }
        return false;
    }
}
