/*
 * Checks how O_ReviewCam steps through its list of materials with the arrow keys, hands the chosen
 * one to the image effect and turns its pivot. ReviewCam builds a pivot with a camera below it and
 * runs one frame, in which the first material is already applied. Tests then tap keys through the
 * engine's input or call ActivateNewMat directly, and compare currIndx with the material on the
 * effect.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.DevTools;

public class ReviewCamTests
{
    /// <summary>
    /// Put on the effect before the first frame, so a test can tell an effect that was left alone
    /// from one that was given a material.
    /// </summary>
    private static readonly Material Preset = new("Preset", Color.White, ShaderNames.Grey);

    private static (TestWorld World, O_ReviewCam Cam, O_CustomImageEffect Effect) ReviewCam(int materials, float speed = 0f)
    {
        O_ReviewCam? cam = null;
        O_CustomImageEffect? effect = null;
        var world = new TestWorld(s =>
        {
            var pivot = s.CreateObject("ReviewCam");
            var eye = s.CreateObject("ReviewCamera", pivot);
            eye.AddComponent<Camera>();
            effect = eye.AddComponent<O_CustomImageEffect>();
            effect.imageEffect = Preset;
            cam = pivot.AddComponent<O_ReviewCam>();
            cam.customImageEffect = effect;
            cam.speed = speed;
            // The shaders repeat after three, but the names and objects stay distinct, so the
            // tests compare materials by reference.
            for (var i = 0; i < materials; i++) cam.mats.Add(new Material($"M{i}", Color.White, ShaderNames.ImageEffects[i % 3]));
        });
        world.Frame();
        return (world, cam!, effect!);
    }

    /// <summary>
    /// Ends with a frame in which the key is up, so that the next tap counts as a new press.
    /// </summary>
    private static void Tap(TestWorld world, Key key, int heldFrames = 1)
    {
        world.Engine.Input.SetKey(key, true);
        world.Frames(heldFrames);
        world.Engine.Input.SetKey(key, false);
        world.Frame();
    }

    [Fact]
    public void The_first_material_is_used_from_the_first_frame()
    {
        var (_, cam, effect) = ReviewCam(3);
        Assert.Same(cam.mats[0], effect.imageEffect);
        Assert.Same(cam.mats[0], ((IImageEffect)effect).ImageEffect);
        Assert.Equal(0, cam.currIndx);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Only_an_index_inside_the_list_is_taken(int index, int expected)
    {
        // The index starts at 0, so a refused one must leave both the index and the first material
        // in place.
        var (_, cam, effect) = ReviewCam(3);
        cam.ActivateNewMat(index);
        Assert.Equal(expected, cam.currIndx);
        Assert.Same(cam.mats[expected], effect.imageEffect);
    }

    [Fact]
    public void An_empty_list_leaves_the_effect_alone_at_first_frame_and_on_every_key()
    {
        var (world, cam, effect) = ReviewCam(0);
        Tap(world, Key.Right);
        Tap(world, Key.Left);
        Assert.Same(Preset, effect.imageEffect);
        Assert.Equal(0, cam.currIndx);
    }

    [Fact]
    public void The_arrows_step_once_per_press_and_stop_at_both_ends()
    {
        var (world, cam, effect) = ReviewCam(3);
        // Holding the key for 30 frames still moves one step, because only the press counts.
        Tap(world, Key.Right, heldFrames: 30);
        Assert.Equal(1, cam.currIndx);
        // Two presses from index 1 reach 2 and then try to go past it; the index must stay at the
        // last material and not wrap round to 0.
        Tap(world, Key.Right);
        Tap(world, Key.Right);
        Assert.Equal(2, cam.currIndx);
        Assert.Same(cam.mats[2], effect.imageEffect);
        // Two of the four presses bring it from 2 to 0, and the other two must have no effect.
        for (var i = 0; i < 4; i++) Tap(world, Key.Left);
        Assert.Equal(0, cam.currIndx);
        Assert.Same(cam.mats[0], effect.imageEffect);
    }

    [Fact]
    public void Without_an_effect_to_set_the_index_still_moves()
    {
        var (_, cam, _) = ReviewCam(2);
        // The effect is optional: choosing a material without one must not throw, and the index is
        // still kept.
        cam.customImageEffect = null;
        cam.ActivateNewMat(1);
        Assert.Equal(1, cam.currIndx);
    }

    [Fact]
    public void It_turns_about_its_own_up_axis_by_speed_times_frame_time()
    {
        var (world, cam, _) = ReviewCam(1, speed: 90f);
        var pivot = cam.SceneObject;
        // Tilted, so turning about its own up differs from turning about the world's.
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        // Both directions are read after the tilt, as they are the starting point for the
        // comparison.
        var up = pivot.Up;
        var forward = pivot.Forward;
        // 60 frames of 1/60 s at 90 degrees a second make 90 degrees, so the old and new forward
        // directions are perpendicular and their dot product is 0 apart from float error.
        world.Frames(60);
        Assert.True(Vector3.Distance(up, pivot.Up) < 1e-4f, "the up axis stays where it was");
        Assert.True(MathF.Abs(Vector3.Dot(forward, pivot.Forward)) < 1e-3f, "a second at 90 degrees a second is a quarter turn");
    }
}
