/*
 * Checks the camera's conversions between screen, viewport and world by comparing known points and
 * by converting there and back. MakeCamera places a camera in the scene of the test's own engine,
 * and Posed picks one of three placements for the round-trip tests. In every space z is the
 * distance in front of the camera, and it passes through the conversions between screen and
 * viewport unchanged. Expected pixel values rest on the engine's default screen of 540 x 960.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>Conversions between screen pixels (origin top left, y down), viewport (0..1 from bottom left) and world.</summary>
public class CameraTests : IDisposable
{
    private readonly TestEngine _e = new();

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// By default the camera looks along +Z from z = -10, so the plane z = 0 lies at depth 10.
    /// OrthographicSize is half the visible height: 5 shows 10 world units from bottom to top.
    /// </summary>
    private Camera MakeCamera(bool orthographic = true, Vector3? position = null, Quaternion? rotation = null)
    {
        var o = _e.Object("Camera");
        o.Transform.Position = position ?? new Vector3(0, 0, -10);
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        c.OrthographicSize = 5f;
        c.FieldOfView = 60f;
        return c;
    }

    [Theory]
    [InlineData(540, 960, 0.5625f)]
    [InlineData(960, 540, 1.7777778f)]
    [InlineData(100, 100, 1f)]
    public void AspectFollowsTheScreenSize(int width, int height, float aspect)
    {
        _e.Context.ScreenWidth = width;
        _e.Context.ScreenHeight = height;
        var c = MakeCamera();
        Assert.Equal(aspect, c.Aspect, 5);
        // The visible world is 2 x size high and aspect times that wide.
        var topRight = c.ScreenToWorldPoint(new Vector3(width, 0, 10));
        Assert.Equal(5f * aspect, topRight.X, 4);
        Assert.Equal(5f, topRight.Y, 4);
    }

    [Fact]
    public void ARenderTargetGivesThePixelSizeInsteadOfTheScreen()
    {
        var c = MakeCamera();
        c.TargetTexture = new RenderTarget(200, 100);
        Assert.Equal(2f, c.Aspect);
        // The world origin lies straight ahead, so it lands in the middle of the 200 x 100 target.
        Assert.Equal(new Vector3(100, 50, 10), c.WorldToScreenPoint(new Vector3(0, 0, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]       // top left of the screen is viewport (0, 1)
    [InlineData(540f, 960f, 1f, 0f)]
    [InlineData(270f, 240f, 0.5f, 0.75f)]
    public void ScreenYRunsDownWhileViewportYRunsUp(float sx, float sy, float vx, float vy)
    {
        // A y of 240 is a quarter of the way down the 960 pixels, which is 0.75 measured from the
        // bottom.
        var c = MakeCamera();
        var vp = c.ScreenToViewportPoint(new Vector3(sx, sy, 3));
        Assert.Equal(new Vector3(vx, vy, 3), vp);
        Assert.Equal(new Vector3(sx, sy, 3), c.ViewportToScreenPoint(vp));
    }

    /// <summary>
    /// The cases carry a pose number and not a camera, because this method is static and a camera
    /// needs the engine of the running test.
    /// </summary>
    public static TheoryData<bool, int> Cameras()
    {
        var d = new TheoryData<bool, int>();
        foreach (bool ortho in new[] { true, false })
            for (int pose = 0; pose < 3; pose++)
                d.Add(ortho, pose);
        return d;
    }

    /// <summary>
    /// Pose 0 is the default placement, 1 is moved only, and any other number is moved and turned
    /// about all three axes.
    /// </summary>
    private Camera Posed(bool ortho, int pose) => pose switch
    {
        0 => MakeCamera(ortho),
        1 => MakeCamera(ortho, new Vector3(3, -2, -7)),
        _ => MakeCamera(ortho, new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f)),
    };

    [Theory, MemberData(nameof(Cameras))]
    public void ScreenToWorldAndBackIsTheSamePoint(bool ortho, int pose)
    {
        var c = Posed(ortho, pose);
        // The third number is the depth at which the pixel is placed in the world. It has to
        // survive the round trip too, so several depths are tried.
        foreach (var screen in new[] { new Vector3(0, 0, 10), new Vector3(540, 960, 4), new Vector3(123, 456, 25), new Vector3(270, 480, 1) })
        {
            var world = c.ScreenToWorldPoint(screen);
            var back = c.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
        }
    }

    [Theory, MemberData(nameof(Cameras))]
    public void WorldToViewportAndBackIsTheSamePointAndZIsTheDistanceInFront(bool ortho, int pose)
    {
        var c = Posed(ortho, pose);
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(1.5f, -2f, 4f), new Vector3(-3, 3, 1) })
        {
            var vp = c.WorldToViewportPoint(world);
            // Depth is measured along the camera's forward axis, not as a straight line to the
            // point, and is negative behind the camera, as for the world origin seen from the
            // turned pose.
            Assert.Equal(Vector3.Dot(world - c.Transform.Position, c.Transform.Forward), vp.Z, 4);
            var back = c.ViewportToWorldPoint(vp);
            Assert.True(Vector3.Distance(world, back) < 1e-4f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void WorldRightAndUpAreScreenRightAndUp()
    {
        var c = MakeCamera();
        var centre = c.WorldToScreenPoint(Vector3.Zero);
        var right = c.WorldToScreenPoint(Vector3.UnitX);
        var up = c.WorldToScreenPoint(Vector3.UnitY);
        Assert.Equal(new Vector3(270, 480, 10), centre);
        Assert.True(right.X > centre.X && right.Y == centre.Y);
        Assert.True(up.Y < centre.Y && up.X == centre.X);
        Assert.Equal(96f, centre.Y - up.Y, 3);     // 960 pixels over 10 world units
    }

    [Fact]
    public void AnOrthographicViewDoesNotDependOnDistanceAndAPerspectiveViewWidensWithIt()
    {
        var ortho = MakeCamera();
        Assert.Equal(ortho.ScreenToWorldPoint(new Vector3(0, 0, 1)).X, ortho.ScreenToWorldPoint(new Vector3(0, 0, 100)).X, 4);

        var persp = MakeCamera(orthographic: false);
        float near = persp.ScreenToWorldPoint(new Vector3(0, 0, 1)).Y;
        float far = persp.ScreenToWorldPoint(new Vector3(0, 0, 2)).Y;
        // The 60 degree field of view is vertical, so the top edge lies 30 degrees, or pi / 6,
        // above the axis: tan 30 = 0.577 at depth 1, and twice that at depth 2.
        Assert.Equal(MathF.Tan(MathF.PI / 6), near, 4);
        Assert.Equal(2 * near, far, 4);
    }

    [Fact]
    public void TheMainCameraPrefersTheOneMarkedMain()
    {
        var plain = MakeCamera();
        var main = MakeCamera();
        main.IsMain = true;
        Assert.Same(main, Camera.Main);
        GameObject.Destroy(main.GameObject);
        // The destroyed camera goes only at the end of a frame; after that the lookup falls back
        // to the unmarked one.
        _e.Frames();
        Assert.Same(plain, Camera.Main);
    }
}
