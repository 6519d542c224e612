/*
 * Turns an animation clip into JSON text and back. Loading reads the file's text, parses it into a
 * document, then checks the rate, the tracks and the poses from the outside in, building the clip
 * as it goes. The first mistake ends the load with an exception that gives its place as a JSON
 * path, so callers get a whole clip or none. Saving builds the full text in memory before it
 * writes the file. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Curbside.Engine.Assets;

namespace Curbside.Engine.Animation;

/// <summary>
/// The JSON form of an <see cref="AnimationClip"/>:
/// <c>{"sampleRate": 60, "tracks": [{"path": "Body", "poses": [[px, py, pz, qx, qy, qz, qw], …]}]}</c>, one pose
/// per sample (local position, then local rotation as a quaternion). Errors are <see cref="DataAssetException"/>s
/// naming the file and what is wrong.
/// </summary>
public static class AnimationClipFile
{
    public static AnimationClip Load(string file)
    {
        if (!File.Exists(file)) throw new DataAssetException($"Animation file not found: {file}");
        return Parse(DataAssets.ReadText(file), file);
    }

    public static AnimationClip Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new DataAssetException($"{fileName}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not JSON ({e.Message.Split(" Path:")[0]})", e);
        }
        // The clip takes only copied strings and floats, so it stays valid after the document is
        // disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) Fail(fileName, "$", "expected an animation object with \"sampleRate\" and \"tracks\"");
            if (!root.TryGetProperty("sampleRate", out var rate) || rate.ValueKind != JsonValueKind.Number || !(rate.GetSingle() > 0f))
                Fail(fileName, "$.sampleRate", "expected a positive number of samples per second");
            var clip = new AnimationClip(rate.GetSingle());
            if (!root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array || tracks.GetArrayLength() == 0)
                Fail(fileName, "$.tracks", "expected a list of at least one track");
            int ti = 0;
            foreach (var t in tracks.EnumerateArray())
            {
                var at = $"$.tracks[{ti}]";
                if (t.ValueKind != JsonValueKind.Object) Fail(fileName, at, "expected a track object with \"path\" and \"poses\"");
                if (!t.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String)
                    Fail(fileName, $"{at}.path", "expected the object's path as text (\"\" for the animated object itself)");
                // This must come before clip.Track, which returns the existing track for a known
                // path: a second track's poses would otherwise be appended to the first's.
                if (clip.Tracks.Any(x => x.Path == path.GetString()))
                    Fail(fileName, $"{at}.path", $"a second track for \"{path.GetString()}\"; expected one track per object");
                // An empty list is refused here because AnimationClip.Sample throws on a track
                // without poses.
                if (!t.TryGetProperty("poses", out var poses) || poses.ValueKind != JsonValueKind.Array || poses.GetArrayLength() == 0)
                    Fail(fileName, $"{at}.poses", "expected a list of at least one pose");
                var track = clip.Track(path.GetString()!);
                int pi = 0;
                foreach (var p in poses.EnumerateArray())
                {
                    track.Poses.Add(Pose(fileName, $"{at}.poses[{pi}]", p));
                    pi++;
                }
                ti++;
            }
            return clip;
        }
    }

    private static AnimationPose Pose(string fileName, string at, JsonElement p)
    {
        const string Expected = "expected 7 numbers [px, py, pz, qx, qy, qz, qw]";
        // The length check also keeps the fill loop below within the seven slots of v.
        if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 7) Fail(fileName, at, Expected);
        var v = new float[7];
        int i = 0;
        foreach (var n in p.EnumerateArray())
        {
            // The kind is tested first because GetSingle throws on anything but a number. A number
            // too big for a float, such as 1e39, reads as infinity and is refused.
            if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle())) Fail(fileName, at, Expected);
            v[i++] = n.GetSingle();
        }
        var q = new Quaternion(v[3], v[4], v[5], v[6]);
        // The bounds are on the squared length, so lengths of about 0.71 to 1.22 pass. Rounded
        // values such as 0.70711 twice (1.00001) are accepted and normalized; all zeros are
        // refused, which Normalize could not turn into a rotation.
        if (q.LengthSquared() < 0.5f || q.LengthSquared() > 1.5f) Fail(fileName, at, "expected a unit rotation quaternion (qx, qy, qz, qw)");
        return new AnimationPose(new Vector3(v[0], v[1], v[2]), Quaternion.Normalize(q));
    }

    /// <summary>
    /// Callers carry on as if the check had passed, so this must always throw.
    /// </summary>
    private static void Fail(string fileName, string at, string what) => throw new DataAssetException($"{fileName}: at {at}: {what}");

    /// <summary>The clip as JSON text, one pose per line.</summary>
    public static string Write(AnimationClip clip)
    {
        // Parse reads the result back only if the clip has a track and each track a pose.
        var sb = new StringBuilder();
        sb.Append("{\n  \"sampleRate\": ").Append(Num(clip.SampleRate)).Append(",\n  \"tracks\": [");
        for (int t = 0; t < clip.Tracks.Count; t++)
        {
            var track = clip.Tracks[t];
            sb.Append(t == 0 ? "\n" : ",\n").Append("    {\"path\": ").Append(JsonSerializer.Serialize(track.Path)).Append(", \"poses\": [");
            for (int i = 0; i < track.Poses.Count; i++)
            {
                var (pos, rot) = track.Poses[i];
                // The order must match the indices Pose reads: position in 0 to 2, rotation in 3
                // to 6.
                sb.Append(i == 0 ? "\n" : ",\n").Append("      [")
                    .Append(Num(pos.X)).Append(", ").Append(Num(pos.Y)).Append(", ").Append(Num(pos.Z)).Append(", ")
                    .Append(Num(rot.X)).Append(", ").Append(Num(rot.Y)).Append(", ").Append(Num(rot.Z)).Append(", ").Append(Num(rot.W)).Append(']');
            }
            sb.Append("\n    ]}");
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Writes the clip to <paramref name="file"/>, making its folder when needed.</summary>
    public static void Save(AnimationClip clip, string file)
    {
        // The full path gives a bare file name a folder, the current one; a root has none, hence
        // the null check.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(file, Write(clip));
    }

    // Five decimals: a tenth of a millimetre, and small files.
    private static string Num(float v) => Math.Round(v, 5).ToString("0.#####", CultureInfo.InvariantCulture);
}
