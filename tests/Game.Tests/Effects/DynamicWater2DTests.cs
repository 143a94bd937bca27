/*
 * Checks the spring surface of DynamicWater2D against numbers worked out by hand. Most tests build
 * three points with ThreePoints, call Splash to set speeds and wake the timer, then call
 * SpringStep directly, so no scene or frame clock is involved. The last test lets the scene drive
 * the component instead, to show that it runs while the timer is positive and then sleeps. Heights
 * are read from vertices and speeds from velocities, both ordered from left to right.
 */
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Effects;

public class DynamicWater2DTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    /// <summary>Three points at x = −1, 0, 1 resting at y = 0, with the default spring settings.</summary>
    private static DynamicWater2D ThreePoints(float radius = 0.5f)
    {
        // The bound takes top, right, bottom, left: the surface rests at 0, the bottom lies at −1
        // and x runs from −1 to 1.
        var w = new DynamicWater2D { bound = new DynamicWater2D.Bound(0f, 1f, -1f, -1f), quality = 3, splashAmount = 10f, radius = radius };
        w.SetUp();
        return w;
    }

    private static float[] SurfaceY(DynamicWater2D w) => Enumerable.Range(0, w.quality).Select(i => w.vertices[i].Y).ToArray();

    private static void Near(float[] expected, float[] actual)
    {
        // The lengths are compared first so that an extra value cannot slip past the loop.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 5);
    }

    [Fact]
    public void A_splash_at_one_moves_only_the_point_within_reach_and_the_spread_carries_it_sideways()
    {
        var w = ThreePoints();
        w.Splash(1f);
        // force −(10 × 0.04) on the point at x = 1 only (the next point is a whole unit away)
        Near(new[] { 0f, 0f, -0.4f }, w.velocities);
        Assert.Equal(3f, w.timer);

        w.SpringStep(1f / 60f);
        // worked by hand: the splashed point drops by its speed, its spring and both spreads act on the speeds
        Near(new[] { 0f, 0f, -0.4f }, SurfaceY(w));
        // The middle point gains −0.04, a tenth of its 0.4 height gap to the dropped point, while
        // the splashed one slows from −0.4 to −0.32.
        Near(new[] { 0f, -0.04f, -0.32f }, w.velocities);

        w.SpringStep(1f / 60f);
        // Heights move by the speeds of the step before: 0 − 0.04 = −0.04 and −0.4 − 0.32 = −0.72.
        // The left point only now picks up speed, as the disturbance travels one point per step.
        Near(new[] { 0f, -0.04f, -0.72f }, SurfaceY(w));
        Near(new[] { -0.004f, -0.1f, -0.212f }, w.velocities);
        Assert.Equal(3f - 2f / 60f, w.timer, 5);
    }

    [Fact]
    public void The_mesh_follows_the_simulation_and_the_bottom_row_never_moves()
    {
        var w = ThreePoints();
        w.Splash(1f);
        w.SpringStep(0.1f);
        var mesh = w.mesh!;
        // The drop is the same 0.4 for a step of 0.1 s as for 1/60 s: the step length counts down
        // the timer but does not scale the movement.
        Assert.Equal(-0.4f, mesh.vertices[2].Y, 5);
        // With three columns, indexes 0 to 2 are the surface and 3 to 5 the bottom.
        for (var i = 3; i < 6; i++) Assert.Equal(-1f, mesh.vertices[i].Y);
    }

    [Fact]
    public void ResetMesh_flattens_and_sleeps_but_keeps_the_speeds()
    {
        var w = ThreePoints();
        w.Splash(1f);
        w.SpringStep(0.1f);
        w.SpringStep(0.1f);
        var speeds = w.velocities.ToArray();
        w.ResetMesh();
        Assert.Equal(-1f, w.timer);
        Near(new[] { 0f, 0f, 0f }, SurfaceY(w));
        Near(speeds, w.velocities);
        Assert.All(w.mesh!.vertices.Take(3), v => Assert.Equal(0f, v.Y));

        // a splash after the reset: the points it does not reach start with their old speeds
        w.Splash(1f);
        Assert.Equal(speeds[0], w.velocities[0]);
        Assert.Equal(speeds[1], w.velocities[1]);
        // A splash replaces the speed instead of adding to it: the old −0.212 leaves no trace in
        // the −0.4.
        Assert.Equal(-0.4f, w.velocities[2], 5);
    }

    [Theory]
    // position, force, reach -> which of the points at −1, 0, 1 get the force
    [InlineData(0f, -0.2f, 1.01f, true, true, true)]
    [InlineData(0f, -0.2f, 1.0f, false, true, false)]  // distance must be below the reach
    [InlineData(-1f, 0.3f, 0.5f, true, false, false)]
    public void Splash_with_force_and_reach_sets_the_speed_of_the_points_in_reach(float x, float force, float reach, bool p0, bool p1, bool p2)
    {
        var w = ThreePoints();
        // The y of 123 is far from the surface and must not matter, since reach is measured along
        // x only.
        w.Splash(new Vector2(x, 123f), force, reach);
        Assert.Equal(p0 ? force : 0f, w.velocities[0]);
        Assert.Equal(p1 ? force : 0f, w.velocities[1]);
        Assert.Equal(p2 ? force : 0f, w.velocities[2]);
        Assert.Equal(w.timeSplash, w.timer);
    }

    [Fact]
    public void In_the_scene_the_surface_runs_for_timeSplash_then_stops_where_it_is()
    {
        DynamicWater2D w = null!;
        TestScene.ResetEngine();
        EngineLoop.LoadScene("Water", s =>
        {
            w = s.CreateRoot("Water").AddComponent<DynamicWater2D>();
            w.bound = new DynamicWater2D.Bound(0f, 1f, -1f, -1f);
            w.quality = 9;
            w.timeSplash = 0.5f;
        });
        // Bound and quality are set after AddComponent but before this first step, and the nine
        // flat points read below depend on them.
        TestScene.Step(1f / 60f);
        var rest = SurfaceY(w);
        Assert.All(rest, y => Assert.Equal(0f, y));
        w.Splash(0f);
        // 20 frames are about 0.33 s, inside the 0.5 s of timeSplash; the next 20 bring it to 0.67
        // s, past the end.
        for (var i = 0; i < 20; i++) TestScene.Step(1f / 60f);
        Assert.True(w.timer > 0f);
        Assert.Contains(SurfaceY(w), y => MathF.Abs(y) > 1e-3f);
        for (var i = 0; i < 20; i++) TestScene.Step(1f / 60f);
        Assert.True(w.timer <= 0f);
        var stopped = SurfaceY(w);
        for (var i = 0; i < 30; i++) TestScene.Step(1f / 60f);
        Near(stopped, SurfaceY(w)); // asleep, not flattened
        Assert.Contains(stopped, y => MathF.Abs(y) > 1e-4f);
    }
}
