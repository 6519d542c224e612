namespace Curbside.Bench;

/// <summary>Running tweens for the loop benchmark.</summary>
public static class BenchTweens
{
    public static void Create(int count)
    {
        // Filled in when the value-animation library lands.
        _ = count;
    }
}
