/*
 * Sends log messages to the console and supplies seeded random numbers, with a separate current
 * source for each thread.
 */
namespace Brindlecut.Engine;
public static class Log
{
    public static void Info(string m) => Console.WriteLine(m);
    public static void Warning(string m) => Console.Error.WriteLine(m);
    public static void Error(string m) => Console.Error.WriteLine(m);
    public static void Exception(Exception e, string? c) => Console.Error.WriteLine(c + ": " + e);
}
public sealed class RandomSource
{
    private readonly System.Random r;
    public RandomSource(int seed) { r = new System.Random(seed); }
    public float value => (float)r.NextDouble();
    public float Range(float min, float max) => min + (max - min) * value;
    /// <summary>
    /// The upper bound is exclusive; an empty or reversed range gives min without drawing a number.
    /// </summary>
    public int Range(int min, int max) => max > min ? r.Next(min, max) : min;
    /// <summary>
    /// Redraws from the enclosing cube until the point falls within the ball, so the spread stays
    /// even but the count of numbers drawn varies.
    /// </summary>
    public System.Numerics.Vector3 insideUnitSphere { get { System.Numerics.Vector3 p; do p = new(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)); while (p.LengthSquared() > 1f); return p; } }
    public System.Numerics.Vector2 insideUnitCircle { get { System.Numerics.Vector2 p; do p = new(Range(-1f, 1f), Range(-1f, 1f)); while (p.LengthSquared() > 1f); return p; } }
}
/// <summary>
/// Setting it affects the calling thread alone; a thread that set none starts from seed 0.
/// </summary>
public static class Random { [ThreadStatic] private static RandomSource? s; public static RandomSource Source { get => s ??= new RandomSource(0); set => s = value; } }
