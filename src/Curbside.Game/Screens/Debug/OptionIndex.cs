using System.Numerics;

namespace Curbside.Game.Screens.Debug;

/// <summary>Which of a dropdown's values stands nearest the value in force, so a panel opens showing it.</summary>
public static class OptionIndex
{
    public static int Nearest<T>(IReadOnlyList<T> values, float current) where T : INumber<T>
    {
        int best = 0;
        for (int i = 1; i < values.Count; i++)
            if (MathF.Abs(float.CreateChecked(values[i]) - current) < MathF.Abs(float.CreateChecked(values[best]) - current)) best = i;
        return best;
    }
}
