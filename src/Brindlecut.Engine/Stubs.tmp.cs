namespace Brindlecut.Engine;
public static class Log
{
    public static void Info(string m) => Console.WriteLine(m);
    public static void Warning(string m) => Console.Error.WriteLine(m);
    public static void Error(string m) => Console.Error.WriteLine(m);
    public static void Exception(Exception e, string? c) => Console.Error.WriteLine(c + ": " + e);
}
public sealed class RandomSource { private readonly System.Random r; public RandomSource(int seed) { r = new System.Random(seed); } public float Range(float min, float max) => min + (float)r.NextDouble() * (max - min); }
public static class Random { [ThreadStatic] private static RandomSource? s; public static RandomSource Source { get => s ??= new RandomSource(0); set => s = value; } }
