using Curbside.Engine;

namespace Curbside.Engine.Tests.Rendering;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void ParticlesVisibilityAndSoundsAllocateNothingOnceRunning()
    {
        var host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Test");
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0f, 10f, -10f);
        cam.Transform.LookAt(Vec3.Zero);
        var mesh = MeshBuilder.CreateBox(Vec3.One);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("box" + i);
            go.Transform.Position = new Vec3(i % 10 - 5, 0f, i / 10 * 2f);
            var r = MeshRenderer.Attach(go, mesh);
            r.SetFloat(Material.GrayscaleIntensity, 0.5f);
            renderers.Add(r);
        }
        for (int i = 0; i < 4; i++)
        {
            var fx = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            fx.RateOverTime = 40f;
            fx.Bursts.Add(new ParticleBurst(0.2f, 10));
            fx.GravityModifier = 0.5f;
        }
        var clip = new AudioClip("tick", new float[2205], 22050);
        var speaker = new GameObject("speaker").AddComponent<AudioSource>();
        host.RunSeconds(2f); // particle buffers grow to their working size

        long before = ThreadAllocations.Start();
        int visible = 0;
        for (int f = 0; f < 120; f++)
        {
            if (f % 10 == 0) speaker.PlayOneShot(clip);
            foreach (var r in renderers)
            {
                r.SetFloat(Material.GrayscaleIntensity, f / 120f);
                if (r.IsVisibleToAnyCamera) visible++;
            }
            _ = speaker.IsPlaying;
            host.Step();
        }
        long allocated = ThreadAllocations.Since(before);
        Assert.True(visible > 0);
        Assert.Equal(0, allocated);
    }
}
