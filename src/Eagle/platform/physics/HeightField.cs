using System.Numerics;

namespace Eagle.Platform.Physics;

/// <summary>Heights on a regular grid of (Resolution + 1)² samples covering SizeX by SizeZ.</summary>
public sealed class HeightField
{
    public HeightField(int resolution, float sizeX, float sizeZ)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution));
        Resolution = resolution; SizeX = sizeX; SizeZ = sizeZ;
        Heights = new float[(resolution + 1) * (resolution + 1)];
    }

    public int Resolution { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public float[] Heights { get; }
    public float CellSize => MathF.Min(SizeX, SizeZ) / Resolution;

    private float _maxHeight = float.NaN;

    /// <summary>The largest height magnitude; kept until the heights change (ray casts read it every time).</summary>
    public float MaxHeight
    {
        get
        {
            if (float.IsNaN(_maxHeight))
            {
                float m = 0;
                foreach (var h in Heights) m = MathF.Max(m, MathF.Abs(h));
                _maxHeight = m;
            }
            return _maxHeight;
        }
    }

    /// <summary>Call after writing <see cref="Heights"/> directly.</summary>
    public void MarkChanged() => _maxHeight = float.NaN;

    public float this[int i, int j]
    {
        get => Heights[Math.Clamp(j, 0, Resolution) * (Resolution + 1) + Math.Clamp(i, 0, Resolution)];
        set { Heights[j * (Resolution + 1) + i] = value; _maxHeight = float.NaN; }
    }

    /// <summary>Height at a point of the field, bilinear between samples; clamped at the edges.</summary>
    public float Height(float x, float z)
    {
        float gx = Math.Clamp(x / SizeX, 0, 1) * Resolution, gz = Math.Clamp(z / SizeZ, 0, 1) * Resolution;
        int i = Math.Min((int)gx, Resolution - 1), j = Math.Min((int)gz, Resolution - 1);
        float fx = gx - i, fz = gz - j;
        float h00 = this[i, j], h10 = this[i + 1, j], h01 = this[i, j + 1], h11 = this[i + 1, j + 1];
        return (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
    }

    public Vector3 Normal(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = Height(x + e, z) - Height(x - e, z);
        float dz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }
}
