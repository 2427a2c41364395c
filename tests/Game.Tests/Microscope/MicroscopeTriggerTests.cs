/*
 * Checks what the microscope's trigger does when a body enters it, using the bench of
 * MicroscopeLab. WalkIn moves a tagged body from outside the box to its centre, and the tag alone
 * differs between the two tests. The opening is a timed sequence, so the first test advances the
 * clock in steps and checks a result at each stop.
 */
using System.Numerics;
using ZymetLab.Engine;
using static ZymetLab.Game.Tests.Microscope.StrainSpawnTests;

namespace ZymetLab.Game.Tests.Microscope;

public sealed class MicroscopeTriggerTests : IDisposable
{
    private readonly MicroscopeLab _lab = new();

    public void Dispose() => _lab.Dispose();

    /// <summary>A moving body with the tag, two units beside the microscope, then walked into its trigger.</summary>
    private void WalkIn(string tag)
    {
        // The body must start outside: the box reaches 0.5 from its centre and the sphere 0.2, so
        // at 2 units a gap of 1.3 remains. The frames before the move let the body be known there,
        // which makes the jump an entry.
        var body = _lab.Scene.CreateObject("Walker");
        body.Tag = tag;
        body.Transform.Position = _lab.Microscope.Transform.Position + new Vector3(2f, 0f, 0f);
        body.AddComponent<SphereCollider>().Radius = 0.2f;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        _lab.Host.RunFrames(2);
        body.Transform.Position = _lab.Microscope.Transform.Position;
        _lab.Host.RunFrames(2);
    }

    [Fact]
    public void The_player_walking_in_opens_the_lens_zooms_the_strains_grows_the_content_and_then_shows_the_magnifier()
    {
        _lab.Launch();
        var strains = _lab.Spawn(3);
        _lab.Host.RunSeconds(2.5f);

        WalkIn("Player");

        Assert.Same(_lab.Cam.microscopeCam, _lab.Cam.GetCurrentCam());
        Assert.Null(CursorImage.Of(_lab.Scene).Texture);
        _lab.Host.RunSeconds(MicroscopeLab.BlendSeconds + 0.6f);
        Assert.All(strains, z => Near(new Vector3(0.1f), z.Transform.LocalScale));
        // The waits add up: 1.6 s to the zoom check, 0.4 s more to the magnifier at 2 s, then 2.1
        // s until the content has grown from 0.5 to 1.
        _lab.Host.RunSeconds(2f - MicroscopeLab.BlendSeconds - 0.6f);
        Assert.Same(_lab.Game.cursorLoupe, CursorImage.Of(_lab.Scene).Texture);
        _lab.Host.RunSeconds(2.1f);
        Near(Vector3.One, _lab.Content.Transform.LocalScale);
    }

    [Fact]
    public void Another_body_walking_in_leaves_the_microscope_closed()
    {
        _lab.Launch();

        WalkIn("Enemy");
        // Five seconds outlast the roughly 4.1 s the opening takes in the test above, so a late
        // step would show too.
        _lab.Host.RunSeconds(5f);

        Assert.Null(_lab.Cam.GetCurrentCam());
        Assert.Null(CursorImage.Of(_lab.Scene).Texture);
        Near(new Vector3(0.5f), _lab.Content.Transform.LocalScale);
    }
}
