/*
 * Pins the values of the camera settings, once for a new object and once for the asset that the
 * world map loads. The first test guards the defaults that a setting file falls back on for
 * whatever it leaves out; the second reads such a file and checks both its own values and a
 * default that remains. A changed default therefore also changes the cameras whose files do not
 * set it.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.CameraData;

public sealed class CameraSettingTests : FrameworkTestBase
{
    [Fact]
    public void A_new_camera_setting_holds_the_defaults()
    {
        var setting = new CameraSetting();

        Assert.Equal(new Vector3(90, 0, 0), setting.originRotation);
        Assert.Equal((60f, 0.2f, 1f, 100f), (setting.fieldOfView, setting.originZoom, setting.minDis, setting.maxDis));
        Assert.Equal(new Vector2(1, 100), setting.zoomLimit);
        Assert.Equal(new Vector2(100, 100), setting.screenBounds);
        Assert.Equal(default, setting.bounds);
        Assert.Equal((50f, 20f, 500f, 0.2f, 5f), (setting.zoomSpeed, setting.panSpeed, setting.panRadiusBound, setting.tweenTime, setting.tweenInfulence));
        Assert.Equal((1.6f, 0.5f, 0.5f, 10f, 2f), (setting.InertiaTime, setting.InertiaDecelerationRate, setting.build_focus_time, setting.MaxMagnitude, setting.InertiaSpeed));
        Assert.Equal((0f, 0f, 2f, 1f), (setting.cur_inertia_var_0, setting.cur_inertia_var_1, setting.cur_inertia_var_2, setting.cur_inertia_var_3));
        Assert.Equal([10f, 30, 40, 60, 80, 100], setting.visions);
        // The zoom curve runs straight from (0, 0) to (1, 0.5); the others from (0, 0) to (1, 1).
        Assert.Equal(0.25f, setting.zoomCurve.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, setting.zoomCurve.Evaluate(1f), 5);
        // Read away from the middle on purpose: an eased curve also passes 0.5 at 0.5, but
        // smoothstep would give 0.216 at 0.3.
        foreach (var curve in new[] { setting.panCurve, setting.moveCurve, setting.tweenCurve, setting.forcusCurve })
            Assert.Equal(0.3f, curve.Evaluate(0.3f), 5);
        // Each setting needs its own array, or a change to one would show in the others.
        Assert.NotSame(setting.visions, new CameraSetting().visions);
        Assert.Equal(0, new LodSettings().basementScaleCurve.Length);
    }

    [Fact]
    public void The_world_map_s_setting_file_sets_its_own_values_and_keeps_the_defaults_of_the_rest()
    {
        var setting = Resources.Load<CameraSetting>("Settings/WorldMapCamera")!;

        Assert.Equal(new Vector2(15, 8), setting.originPosition_XZ);
        Assert.Equal(new Vector3(55, 0, 0), setting.originRotation);
        Assert.Equal(50f, setting.fieldOfView);
        // The arguments are centre and size, so the area reaches from 0 to 30 in x and from 0 to
        // 20 in z.
        Assert.Equal(new Bounds(new Vector3(15, 0, 10), new Vector3(30, 0, 20)), setting.bounds);
        // The file has its own curve: the default would give 0.25 here.
        Assert.Equal(0.4f, setting.zoomCurve.Evaluate(0.5f), 5);
        // Equal to the default checked above, as one of the values that the file leaves alone.
        Assert.Equal(20f, setting.panSpeed);
        // Loading by the base type returns the very same object, so a change made through one
        // reference is seen by all holders.
        Assert.Same(setting, Resources.Load<DataAsset>("Settings/WorldMapCamera"));
    }
}
