using System.Text.Json.Serialization;
using Curbside.Engine.Assets;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Items;
using Curbside.Game.Services;

[assembly: GeneratedJson(typeof(Curbside.Game.Content.GameDataJson))]

namespace Curbside.Game.Content;

/// <summary>
/// The game's data files read through generated code: the shipped data, the level files and the advert settings.
/// Members are found as <see cref="JsonData.Options"/> finds them (public fields too); its converters still apply.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BuildSettings))]
[JsonSerializable(typeof(LevelDatabase))]
[JsonSerializable(typeof(ItemDatabase))]
[JsonSerializable(typeof(CarStats))]
// Two classes share this name: the car catalogue's entry and the handling figures.
[JsonSerializable(typeof(Items.CarData), TypeInfoPropertyName = "ItemCarData")]
[JsonSerializable(typeof(Gameplay.Car.CarData), TypeInfoPropertyName = "CarStatsData")]
[JsonSerializable(typeof(TextTable))]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(AdServiceSettings))]
internal sealed partial class GameDataJson : JsonSerializerContext;
