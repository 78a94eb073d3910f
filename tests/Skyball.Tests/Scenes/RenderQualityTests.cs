using Skyball.Tests.Support;

namespace Skyball.Tests.Scenes;

/// <summary>
/// The 3D pass's resolution and the shadows' reach follow the machine's memory in whole gigabytes (of 1000 MB):
/// both grow along 0 to 12 GB, the scale held at half or more, the shadows from 20 m up to at most 50 m.
/// </summary>
public class RenderQualityTests
{
    public static TheoryData<int, float, float> Machines() => new()
    {
        // megabytes, render scale, shadow distance
        { 0, 0.5f, 20f },
        { 999, 0.5f, 20f },           // not yet a whole gigabyte
        { 1000, 0.5f, 22.5f },
        { 5999, 0.5f, 32.5f },        // 5/12 of full resolution, held at half
        { 6000, 0.5f, 35f },
        { 6999, 0.5f, 35f },
        { 7000, 7f / 12f, 37.5f },    // the first size above half resolution
        { 11999, 11f / 12f, 47.5f },
        { 12000, 1f, 50f },           // full resolution and the farthest shadows
        { 32000, 1f, 50f },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_render_scale_and_the_shadow_distance_follow_the_memory_in_whole_gigabytes(int megabytes, float scale, float shadows)
    {
        using var f = new GameFixture(alterScene: scene => scene.Runtime.Device.SystemMemoryMegabytes = megabytes);
        f.Frames(1);
        var settings = f.Scene.RenderSettings;
        Assert.Equal(scale, settings.RenderScale, 4);
        Assert.Equal(shadows, settings.ShadowDistance, 3);
    }
}
