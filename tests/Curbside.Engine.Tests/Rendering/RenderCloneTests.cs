/*
 * Clones a template holding cameras, a line and a running particle system, then checks that the
 * clone has its settings but none of its live particles or play state.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Rendering;

public class RenderCloneTests
{
    // Level content is made by cloning templates: settings must come along, running state must not.
    [Fact]
    public void Instantiate_CopiesSettings_NotRunningState()
    {
        var runner = new HeadlessRunner(0.1f);
        var template = new SceneObject("template");
        template.AddComponent<VirtualCamera>(v => v.Priority = 3);
        var line = template.AddComponent<LineRenderer>(l => l.SetPositions([Vector3.Zero, Vector3.UnitZ]));
        var ps = template.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 50f;
        });
        template.AddComponent<Camera>(c => c.Enabled = false);
        // The system must be running before the clone is made, or an empty clone would prove
        // nothing. PlayOnAwake is off, so the clone has no reason to start on its own.
        ps.Play();
        runner.Step(2);
        Assert.True(ps.ParticleCount > 0);

        var clone = SceneObject.Instantiate(template);
        var cv = clone.GetComponent<VirtualCamera>()!;
        var cl = clone.GetComponent<LineRenderer>()!;
        var cp = clone.GetComponent<ParticleSystem>()!;
        Assert.Equal(3, cv.Priority);
        Assert.False(clone.GetComponent<Camera>()!.Enabled);
        Assert.Equal(50f, cp.EmissionRate);
        Assert.Equal(0, cp.ParticleCount);
        Assert.False(cp.IsPlaying);

        // Editing the clone's point must leave the template's at UnitZ; a position list shared
        // between them would change both.
        cl.SetPosition(1, new Vector3(5, 0, 0));
        Assert.Equal(Vector3.UnitZ, line.GetPosition(1));
    }
}
