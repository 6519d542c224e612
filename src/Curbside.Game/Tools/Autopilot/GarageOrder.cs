using Curbside.Game.Core;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>What the autopilot picks in the garage before its first level: any of a car, an accessory and an environment.</summary>
public sealed record GarageOrder(CarId? Car, AccessoryId? Accessory, EnvironmentId? Environment)
{
    /// <summary>Reads <c>car=&lt;id&gt;,accessory=&lt;id&gt;,env=&lt;id&gt;</c> (any of the three, names as the item identifiers, any case).</summary>
    /// <exception cref="FormatException">An unknown key, a key given twice, an unknown identifier or nothing at all.</exception>
    public static GarageOrder Parse(string text)
    {
        CarId? car = null;
        AccessoryId? accessory = null;
        EnvironmentId? environment = null;
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = raw.IndexOf('=');
            if (eq <= 0) throw new FormatException($"Garage choice \"{raw}\" is not key=value (car=, accessory= or env=)");
            var key = raw[..eq].Trim().ToLowerInvariant();
            var value = raw[(eq + 1)..].Trim();
            switch (key)
            {
                case "car": car = Once(car, Id<CarId>(key, value), key); break;
                case "accessory": accessory = Once(accessory, Id<AccessoryId>(key, value), key); break;
                case "env": environment = Once(environment, Id<EnvironmentId>(key, value), key); break;
                default: throw new FormatException($"Garage choice \"{raw}\": unknown key \"{key}\" (car, accessory or env)");
            }
        }
        if (car is null && accessory is null && environment is null)
            throw new FormatException($"Garage choices \"{text}\" name nothing; give car=, accessory= or env=");
        return new GarageOrder(car, accessory, environment);
    }

    private static T Once<T>(T? seen, T value, string key) where T : struct =>
        seen is null ? value : throw new FormatException($"Garage choice \"{key}\" is given twice");

    private static T Id<T>(string key, string value) where T : struct, Enum
    {
        // Names only: a number would pick an item by its stored value, which nobody means here.
        if (value.Length > 0 && !char.IsDigit(value[0]) && value[0] != '-' && Enum.TryParse<T>(value, ignoreCase: true, out var id) && Enum.IsDefined(id)) return id;
        throw new FormatException($"Garage choice {key}=\"{value}\" is not one of: {string.Join(", ", Enum.GetNames<T>())}");
    }

    public override string ToString() =>
        string.Join(",", new[] { Car is { } c ? $"car={c}" : null, Accessory is { } a ? $"accessory={a}" : null, Environment is { } e ? $"env={e}" : null }.Where(p => p is not null));
}
