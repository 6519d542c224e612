/*
 * Checks that an animation clip interpolates between its samples and survives its JSON file
 * format. The sampling and round-trip tests both start from the small clip built by TwoPoses, so
 * their expected numbers follow from its two poses and its rate. The broken-file tests go straight
 * to the parser or loader and check that the DataAssetException message tells the reader which
 * file, and for bad text which place in it, is at fault.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Assets;

namespace Curbside.Engine.Tests.Animation;

public class AnimationClipTests
{
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>Two samples at 2 per second: from the origin facing +Z to (4, 0, 2) turned a quarter about Y.</summary>
    private static AnimationClip TwoPoses()
    {
        // At 2 samples per second the poses sit at 0 s and 0.5 s, which is why the sampling test
        // expects a Duration of 0.5: one interval between two poses, not two.
        var clip = new AnimationClip(2f);
        var track = clip.Track("Body");
        track.Poses.Add(new AnimationPose(Vector3.Zero, Quaternion.Identity));
        track.Poses.Add(new AnimationPose(new Vector3(4f, 0f, 2f), Quarter));
        return clip;
    }

    /// <summary>
    /// Times outside the clip hold the nearest end pose, so -1 gives the first and 3 the last.
    /// Inside, the share is time times rate: 0.125 s * 2 = 0.25 of the way, giving x = 1, z = 0.5
    /// and a yaw of 22.5 degrees.
    /// </summary>
    public static TheoryData<float, Vector3, float> SampleCases => new()
    {
        // time, position, yaw in degrees
        { -1f, Vector3.Zero, 0f },
        { 0f, Vector3.Zero, 0f },
        { 0.125f, new Vector3(1f, 0f, 0.5f), 22.5f },
        { 0.25f, new Vector3(2f, 0f, 1f), 45f },
        { 0.5f, new Vector3(4f, 0f, 2f), 90f },
        { 3f, new Vector3(4f, 0f, 2f), 90f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sample_InterpolatesBetweenPoses_AndHoldsTheEnds(float time, Vector3 position, float yaw)
    {
        var clip = TwoPoses();
        var pose = clip.Sample(clip.Tracks[0], time);
        Assert.True(Vector3.Distance(position, pose.Position) < 1e-4f, $"position {pose.Position}");
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1 rather than the four components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pose.Rotation)) > 0.99999f, $"rotation {pose.Rotation}");
        Assert.Equal(0.5f, clip.Duration);
    }

    [Fact]
    public void File_WritesAndReadsTheSamePoses()
    {
        var clip = TwoPoses();
        // The raw components have a squared length of 0.95, so they are normalized first: the
        // format asks for unit rotations, and the comparison below relies on unit length too.
        clip.Track("").Poses.Add(new AnimationPose(new Vector3(0.123456f, -2f, 7f), Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f))));
        var back = AnimationClipFile.Parse(AnimationClipFile.Write(clip), "drive.json");

        Assert.Equal(2f, back.SampleRate);
        Assert.Equal(["Body", ""], back.Tracks.Select(t => t.Path));
        for (int t = 0; t < clip.Tracks.Count; t++)
            for (int i = 0; i < clip.Tracks[t].Poses.Count; i++)
            {
                var (a, b) = (clip.Tracks[t].Poses[i], back.Tracks[t].Poses[i]);
                Assert.True(Vector3.Distance(a.Position, b.Position) < 1e-4f);
                Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f);
            }
    }

    /// <summary>
    /// Each fragment is searched for inside the message. Well-formed JSON with wrong content is
    /// located by its path from $, while text that breaks off midway has no such path and is
    /// located by line.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "[1, 2]", "at $: expected an animation object" },
        { """{"tracks": []}""", "at $.sampleRate: expected a positive number" },
        { """{"sampleRate": 0, "tracks": []}""", "at $.sampleRate: expected a positive number" },
        { """{"sampleRate": 60}""", "at $.tracks: expected a list of at least one track" },
        { """{"sampleRate": 60, "tracks": [{"poses": [[0,0,0,0,0,0,1]]}]}""", "at $.tracks[0].path: expected the object's path" },
        { """{"sampleRate": 60, "tracks": [{"path": "Body", "poses": []}]}""", "at $.tracks[0].poses: expected a list of at least one pose" },
        { """{"sampleRate": 60, "tracks": [{"path": "Body", "poses": [[0,0,0,0,0,0,1], [0,0,0,1]]}]}""", "at $.tracks[0].poses[1]: expected 7 numbers" },
        { """{"sampleRate": 60, "tracks": [{"path": "Body", "poses": [[0,0,0,0,0,0,0]]}]}""", "at $.tracks[0].poses[0]: expected a unit rotation" },
        { """{"sampleRate": 60, "tracks": [{"path": "A", "poses": [[0,0,0,0,0,0,1]]}, {"path": "A", "poses": [[0,0,0,0,0,0,1]]}]}""", "at $.tracks[1].path: a second track for \"A\"" },
        { """{"sampleRate": 60, "tracks": [""", "drive.json: line 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void File_RejectsBrokenText_NamingTheFileAndWhatIsWrong(string json, string message)
    {
        var e = Assert.Throws<DataAssetException>(() => AnimationClipFile.Parse(json, "drive.json"));
        Assert.StartsWith("drive.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void File_Missing_NamesThePath()
    {
        // The fresh GUID makes a folder that does not exist, so the load fails on the path itself
        // and never reaches parsing.
        var path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "drive.json");
        var e = Assert.Throws<DataAssetException>(() => AnimationClipFile.Load(path));
        Assert.Contains(path, e.Message);
    }
}
