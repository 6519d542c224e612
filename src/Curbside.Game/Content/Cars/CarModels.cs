/*
 * Turns a car id or a catalogue record into a prefab that builds that car from a fixed table of
 * designs. A record is matched by comparing its template string with the name derived from each
 * id, so the enum names are part of the data contract. Full and display models go through separate
 * caches filled on first request, and later requests for the same car get the same prefab. The
 * design is captured when a prefab is made, while the objects are built when its delegate runs. An
 * unknown car throws rather than falling back to a default.
 */
using System.Collections.Concurrent;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using Curbside.Game.Items;

namespace Curbside.Game.Content.Cars;

/// <summary>
/// Every car of the catalogue as a model built in code, keyed by the template name the item database gives
/// ("cars/encelado"). Sizes follow each car's bay scale: the big ones get larger bays, the small ones smaller.
/// </summary>
public static class CarModels
{
    // Filled once and only read after (the designs are records), so every host shares them.
    private static readonly Dictionary<CarId, CarDesign> Designs = new()
    {
        [CarId.Encelado] = new("Encelado", 3.9f, 1.8f, 0.6f, 2.0f, 0.55f, -0.2f, 0.36f, Hex("#E53935"), Hex("#F5F5F5")),
        [CarId.Florence] = new("Florence", 3.4f, 1.65f, 0.6f, 1.9f, 0.6f, -0.1f, 0.32f, Hex("#4DD0B5"), Hex("#FFFFFF")),
        [CarId.Hebe] = new("Hebe", 4.4f, 1.85f, 0.55f, 2.1f, 0.5f, -0.2f, 0.36f, Hex("#42A5F5"), Hex("#E3F2FD")),
        [CarId.Helene] = new("Helene", 4.5f, 1.85f, 0.6f, 2.9f, 0.55f, -0.45f, 0.36f, Hex("#B39DDB"), Hex("#4A3A6B"), CarStyle.RoofRack),
        [CarId.M29] = new("M29", 3.0f, 1.55f, 0.65f, 1.7f, 0.65f, -0.05f, 0.3f, Hex("#FFD54F"), Hex("#5D4037")),
        [CarId.Mercurio] = new("Mercurio", 4.3f, 1.9f, 0.45f, 1.7f, 0.42f, -0.4f, 0.36f, Hex("#FB8C00"), Hex("#212121"), CarStyle.Spoiler),
        [CarId.Monster] = new("Monster", 4.4f, 2.2f, 0.8f, 1.9f, 0.7f, -0.3f, 0.6f, Hex("#7CB342"), Hex("#263238"), CarStyle.BullBar | CarStyle.RoofRack),
        [CarId.Phobos] = new("Phobos", 4.6f, 1.95f, 0.55f, 1.8f, 0.45f, -0.5f, 0.38f, Hex("#8E2430"), Hex("#FFFFFF"), CarStyle.Stripes),
        [CarId.Varuna] = new("Varuna", 4.6f, 1.95f, 0.75f, 3.6f, 0.85f, -0.35f, 0.36f, Hex("#ECEFF1"), Hex("#1565C0")),
        [CarId.Vesta] = new("Vesta", 4.5f, 1.88f, 0.58f, 2.2f, 0.52f, -0.15f, 0.36f, Hex("#FFC107"), Hex("#212121"), CarStyle.RoofSign),
        [CarId.Majoris] = new("Majoris", 4.7f, 2.0f, 0.75f, 2.6f, 0.65f, -0.3f, 0.44f, Hex("#283593"), Hex("#C5CAE9"), CarStyle.RoofRack),
        [CarId.Doradus] = new("Doradus", 5.0f, 2.0f, 0.7f, 1.6f, 0.65f, 0.55f, 0.44f, Hex("#00897B"), Hex("#E0F2F1"), CarStyle.PickupBed),
        [CarId.Eridanus] = new("Eridanus", 3.9f, 1.8f, 0.45f, 1.0f, 0.3f, -0.1f, 0.34f, Hex("#EC407A"), Hex("#FFF176"), CarStyle.OpenTop),
        [CarId.Venus] = new("Venus", 4.1f, 1.8f, 0.55f, 1.9f, 0.5f, -0.25f, 0.35f, Hex("#F8BBD0"), Hex("#AD1457")),
        [CarId.Cybele] = new("Cybele", 4.0f, 1.8f, 0.6f, 2.2f, 0.55f, -0.3f, 0.36f, Hex("#7E57C2"), Hex("#FFEB3B"), CarStyle.Spoiler),
        [CarId.Rhea] = new("Rhea", 4.6f, 1.9f, 0.6f, 2.8f, 0.55f, -0.4f, 0.37f, Hex("#A1887F"), Hex("#3E2723"), CarStyle.RoofRack),
        [CarId.Salacia] = new("Salacia", 4.2f, 1.95f, 0.8f, 2.3f, 0.7f, -0.3f, 0.46f, Hex("#0288D1"), Hex("#FFFFFF"), CarStyle.BullBar),
        [CarId.Intermnia] = new("Intermnia", 4.8f, 1.9f, 0.5f, 2.3f, 0.48f, -0.25f, 0.38f, Hex("#546E7A"), Hex("#ECEFF1")),
        [CarId.Io] = new("Io", 3.2f, 1.7f, 0.7f, 2.2f, 0.75f, -0.2f, 0.32f, Hex("#26C6DA"), Hex("#FFFFFF")),
        [CarId.Iapetus] = new("Iapetus", 4.5f, 2.0f, 0.42f, 1.5f, 0.38f, -0.2f, 0.38f, Hex("#FFB300"), Hex("#111111"), CarStyle.Spoiler | CarStyle.Stripes),
        [CarId.Callisto] = new("Callisto", 5.0f, 1.95f, 0.55f, 2.7f, 0.52f, -0.3f, 0.38f, Hex("#263238"), Hex("#B0BEC5")),
        [CarId.Saturn] = new("Saturn", 4.8f, 2.25f, 0.85f, 2.2f, 0.7f, -0.35f, 0.62f, Hex("#C62828"), Hex("#FFD600"), CarStyle.BullBar | CarStyle.Stripes),
        [CarId.Kuiper] = new("Kuiper", 5.0f, 2.2f, 0.8f, 3.9f, 0.9f, -0.3f, 0.42f, Hex("#81D4FA"), Hex("#01579B"), CarStyle.RoofRack),
        [CarId.Ceres] = new("Ceres", 4.4f, 1.95f, 0.42f, 1.4f, 0.36f, -0.3f, 0.37f, Hex("#2E7D32"), Hex("#FFFFFF"), CarStyle.Spoiler | CarStyle.Stripes),
        [CarId.Mimas] = new("Mimas", 3.7f, 1.75f, 0.6f, 1.8f, 0.6f, -0.1f, 0.34f, Hex("#B0BEC5"), Hex("#D32F2F")),
    };

    // Templates made once for the process (each builds fresh objects on the current host), so every host shares them.
    private static readonly ConcurrentDictionary<CarId, Prefab> Prefabs = new();

    /// <summary>
    /// Returns the table itself behind a read-only interface, not a copy, so callers must not cast
    /// it back and change it.
    /// </summary>
    public static IReadOnlyDictionary<CarId, CarDesign> All => Designs;

    /// <summary>The model for a catalogue record, found by its template name.</summary>
    public static Prefab For(CarData item)
    {
        // The template string decides, not carId: a record with another id but the template
        // "cars/hebe" gets the Hebe model. The comparison is ordinal and case-sensitive, so
        // "cars/Hebe" matches nothing, and neither does null. The scan builds a name for each
        // entry it tries, so keep the result instead of calling this every frame.
        foreach (var (id, design) in Designs)
            if (TemplateName(id) == item.carTemplate) return For(id);
        throw new InvalidOperationException(
            $"Car {item.carId}: no car model is called \"{item.carTemplate}\" (models are named \"cars/<name>\", e.g. \"{TemplateName(item.carId)}\")");
    }

    public static Prefab For(CarId id)
    {
        if (Prefabs.TryGetValue(id, out var prefab)) return prefab;
        // An id that exists in the enum but has no row in the design table fails here, so a new
        // car needs both.
        if (!Designs.TryGetValue(id, out var design)) throw new InvalidOperationException($"No car model for car {id}");
        // Two threads may both reach this line and each make a prefab, but GetOrAdd returns the
        // one stored first, so both callers share it and the spare is dropped.
        return Prefabs.GetOrAdd(id, new Prefab(TemplateName(id), parent => CarModelBuilder.Build(design, parent)));
    }

    /// <summary>
    /// Kept apart from Prefabs because both are keyed by CarId: in one dictionary, whichever kind
    /// was requested first would also be returned for the other.
    /// </summary>
    private static readonly ConcurrentDictionary<CarId, Prefab> Showcases = new();

    /// <summary>The display model (no physics, no controls) of a catalogue record, found by its template name.</summary>
    public static Prefab ShowcaseFor(CarData item)
    {
        // Matches on the plain template name, as For does; the suffix goes only on the prefab's
        // own name, so a record with "cars/io" yields a prefab named "cars/io/showcase".
        foreach (var (id, design) in Designs)
            if (TemplateName(id) == item.carTemplate)
                return Showcases.GetOrAdd(id, _ => new Prefab(TemplateName(id) + "/showcase", parent => CarModelBuilder.BuildShowcase(design, parent)));
        throw new InvalidOperationException($"Car {item.carId}: no car model is called \"{item.carTemplate}\"");
    }

    public static string TemplateName(CarId id) => "cars/" + id.ToString().ToLowerInvariant();

    private static Color Hex(string hex) => Color.FromHex(hex);
}
