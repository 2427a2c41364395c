/*
 * Runs the microscope against the launched game scene instead of a hand-built bench, so the
 * catalogue, slide, cameras and doctor come from the game's own content. A test launches the
 * fixture first and then reads the scene through it. The lens test goes through
 * LookThroughTheLens, which switches the camera, refills the slide and runs the clock until the
 * view is still. Sizes are compared with the Near helper of StrainSpawnTests, because they come
 * out of running animations.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Microscope;

/// <summary>The microscope in the laboratory scene, seen and touched through the game's own camera.</summary>
public sealed class MicroscopeSceneTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private MicroscopeContent Content => _g.Game.microscope.microscopeContent;

    /// <summary>Opens the lens on twenty fresh strains and waits for the camera to arrive and the zoom to end.</summary>
    private List<Zymet> LookThroughTheLens()
    {
        // The switch comes first and the slide is refilled while the blend is still running, so
        // one wait covers both. The extra second after the transition delay leaves time for the
        // zoom, and positions read earlier would belong to a moving camera.
        _g.Cam.SwitchToMicroscope(true);
        Content.Clear();
        Content.SpawnZymets(20);
        _g.Host.RunSeconds(_g.Cam.GetCamTransitionDelay() + 1f);
        return Content.zymets;
    }

    [Fact]
    public void The_catalogue_strains_are_glowing_touchable_microbes_and_the_slide_has_decorations()
    {
        _g.Launch();

        Assert.Equal(4, _g.Catalogue.zymets.Length);
        foreach (var template in _g.Catalogue.zymets)
        {
            var body = template.SceneObject.FindDescendant(MicroscopeStrains.BodyName)!.GetComponent<MeshRenderer>()!;
            // Alpha is forced to 1 on the emission colour, so only red, green and blue decide: a
            // black emission with a different alpha still fails.
            Assert.NotEqual(Color.Black, body.SharedMaterial!.EmissionColor with { A = 1f });
            Assert.Equal(MicroscopeStrains.ColorOf(template.zymetType), body.SharedMaterial.Color);
            Assert.NotNull(template.capsuleCollider);
            Assert.NotNull(template.zymetImage);
            Assert.NotNull(template.zymetImage!.Sprite);
            Assert.Equal(MicroscopeContent.ZymetTag, template.SceneObject.Tag);
        }
        Assert.NotEmpty(Content.decorationZymets);
        Assert.All(Content.decorationZymets, d =>
        {
            Assert.True(d.isDecoration);
            // Catalogue strains count from 1, so an ID of zero or less keeps a decoration apart
            // from the strains that own an unlock flag.
            Assert.True(d.ID <= 0);
            // Without a collider a decoration cannot stop the touch ray meant for a strain.
            Assert.Null(d.SceneObject.GetComponent<Collider>());
        });
    }

    [Fact]
    public void Through_the_lens_the_strains_lie_flat_facing_the_camera_and_a_touch_focuses_the_one_under_it()
    {
        _g.Launch();
        var strains = LookThroughTheLens();

        Assert.Same(_g.Cam.microscopeCam, _g.Cam.cameraBlender.ActiveVirtualCamera);
        foreach (var strain in strains)
        {
            StrainSpawnTests.Near(new Vector3(0.1f), strain.Transform.LocalScale);
            var picture = strain.zymetImage!.Canvas!.Transform;
            // The absolute value accepts a picture facing up or down. A limit of 0.95 allows a
            // tilt of about 18 degrees from the vertical.
            Assert.True(MathF.Abs(Vector3.Dot(picture.Forward, Vector3.UnitY)) > 0.95f, $"{strain.Name} shows its picture edge-on.");
        }
        Assert.All(Content.decorationZymets, d => StrainSpawnTests.Near(new Vector3(0.025f), d.Transform.LocalScale));

        // The strain with the most room round it, so the ray can only meet it (how close the others come
        // depends on the draws of the seed).
        var alone = strains.MaxBy(s => strains.Where(o => o != s).Min(o => Vector3.Distance(o.Transform.Position, s.Transform.Position)))!;
        new UIDriver(_g.Host).Touch(alone.SceneObject);
        _g.Host.RunSeconds(0.6f);

        Assert.Same(alone, _g.Game.laboratory.zymetSelected);
        // Focusing takes the strain from 0.1 to 0.3, three times its zoomed size.
        StrainSpawnTests.Near(new Vector3(0.3f), alone.Transform.LocalScale);
    }

    [Fact]
    public void The_doctor_walking_up_to_the_bench_opens_the_microscope()
    {
        _g.Launch();
        var doctor = _g.Player.character!.SceneObject;
        doctor.Tag = Quorvel.Microscope.PlayerTag;
        doctor.AddComponent<CapsuleCollider>().Height = 2f;
        doctor.AddComponent<Rigidbody>().IsKinematic = true;
        // These frames run with the doctor's new collider and body still away from the bench, so
        // the switch checked below can only come from the move.
        _g.Host.RunFrames(2);
        Assert.NotSame(_g.Cam.microscopeCam, _g.Cam.GetCurrentCam());

        doctor.Transform.Position = new Vector3(-5.52f, 0f, 0.8f);
        _g.Host.RunFrames(2);

        Assert.Same(_g.Cam.microscopeCam, _g.Cam.GetCurrentCam());
    }
}
