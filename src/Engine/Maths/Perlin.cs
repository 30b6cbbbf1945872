namespace Ragbrawl.Engine.Maths;

/// <summary>
/// Classic two-dimensional gradient noise (Perlin's improved noise: quintic fade, hashed corner
/// gradients), remapped to 0..1. Deterministic: the permutation table is a fixed table in this file, so
/// the same input gives the same value on every peer, host and run. The pattern repeats every 256 units.
/// </summary>
public static class Perlin
{
    // A fixed shuffle of 0..255 (ours; generated once by a seeded xorshift Fisher–Yates and frozen here).
    private static readonly byte[] permutation =
    [
        211, 52, 103, 91, 150, 22, 133, 174, 140, 166, 7, 197, 253, 194, 143, 237,
        216, 183, 139, 33, 218, 217, 167, 178, 245, 142, 155, 172, 47, 223, 149, 246,
        17, 117, 49, 240, 14, 87, 77, 8, 38, 175, 243, 159, 134, 63, 141, 171,
        92, 185, 6, 158, 208, 1, 144, 204, 37, 45, 3, 76, 154, 233, 130, 219,
        114, 106, 81, 187, 152, 234, 60, 94, 251, 205, 241, 192, 107, 27, 84, 229,
        207, 132, 51, 73, 68, 62, 41, 64, 13, 39, 23, 225, 231, 206, 55, 88,
        228, 212, 123, 186, 34, 44, 188, 115, 96, 29, 126, 163, 40, 116, 35, 93,
        42, 9, 24, 74, 213, 173, 255, 120, 230, 180, 97, 25, 50, 138, 19, 254,
        30, 214, 210, 179, 21, 153, 80, 61, 48, 200, 160, 83, 16, 104, 220, 156,
        221, 32, 176, 119, 244, 161, 86, 184, 20, 4, 69, 202, 110, 191, 85, 162,
        252, 209, 66, 247, 5, 129, 125, 100, 67, 102, 46, 108, 10, 56, 101, 58,
        193, 215, 128, 54, 250, 82, 12, 113, 249, 238, 182, 137, 198, 236, 224, 75,
        122, 157, 90, 226, 15, 95, 79, 227, 169, 57, 98, 127, 136, 248, 170, 2,
        43, 164, 0, 147, 26, 151, 190, 124, 196, 121, 201, 28, 89, 72, 145, 59,
        53, 109, 118, 146, 131, 232, 181, 195, 36, 70, 148, 135, 189, 242, 18, 78,
        165, 31, 168, 99, 235, 199, 105, 203, 112, 111, 177, 71, 11, 222, 239, 65,
    ];

    /// <summary>The permutation table (a shuffle of 0..255), exposed for tests and tools.</summary>
    internal static ReadOnlySpan<byte> Permutation => permutation;

    /// <summary>
    /// Noise at (<paramref name="x"/>, <paramref name="y"/>) in [0, 1]: exactly 0.5 at integer lattice
    /// points, continuous with a continuous slope, rarely beyond 0.05..0.95 and never outside [0, 1]. It varies along
    /// lattice lines too, so Noise(time, 0) is a usable 1D noise. Non-finite input gives 0.5.
    /// </summary>
    public static float Noise(float x, float y) => (float)Math.Clamp((Raw(x, y) + 1.0) * 0.5, 0.0, 1.0);

    /// <summary>
    /// The unmapped gradient noise at (<paramref name="x"/>, <paramref name="y"/>), in [−1, 1]; 0 at integer
    /// lattice points. <see cref="Noise"/> is (Signed + 1) / 2.
    /// </summary>
    public static float Signed(float x, float y) => (float)Raw(x, y);

    private static double Raw(double x, double y)
    {
        if (!double.IsFinite(x) || !double.IsFinite(y))
            return 0.0;

        double fx = Math.Floor(x);
        double fy = Math.Floor(y);
        // Wrap the cell index into 0..255 for any magnitude or sign.
        int xi = (int)(((long)fx) & 255);
        int yi = (int)(((long)fy) & 255);
        double dx = x - fx;
        double dy = y - fy;

        double u = Fade(dx);
        double v = Fade(dy);

        int aa = Hash(xi, yi);
        int ba = Hash(xi + 1, yi);
        int ab = Hash(xi, yi + 1);
        int bb = Hash(xi + 1, yi + 1);

        double x1 = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1, dy), u);
        double x2 = Lerp(Grad(ab, dx, dy - 1), Grad(bb, dx - 1, dy - 1), u);
        return Lerp(x1, x2, v);
    }

    private static int Hash(int xi, int yi) => permutation[(permutation[xi & 255] + yi) & 255];

    // 6t^5 - 15t^4 + 10t^3: zero first and second derivative at 0 and 1.
    private static double Fade(double t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;

    // Eight gradients of length sqrt(2), at 22.5° + k·45°. Their length bounds the noise to [-1, 1]; none is
    // along an axis, so the noise along a lattice line (y = 0, say) still varies in every cell.
    private const double ga = 1.3065629648763766; // sqrt(2)·cos(22.5°)
    private const double gb = 0.541196100146197;  // sqrt(2)·sin(22.5°)

    private static double Grad(int hash, double x, double y) => (hash & 7) switch
    {
        0 => ga * x + gb * y,
        1 => gb * x + ga * y,
        2 => -gb * x + ga * y,
        3 => -ga * x + gb * y,
        4 => -ga * x - gb * y,
        5 => -gb * x - ga * y,
        6 => gb * x - ga * y,
        _ => ga * x - gb * y,
    };
}
