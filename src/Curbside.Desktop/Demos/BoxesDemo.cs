using Curbside.Game.Gameplay.Art;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Desktop.Demos;

/// <summary>
/// 300 rounded boxes on a lot, each with its own colour and a gentle bob and turn: one mesh and one material,
/// so the renderer draws them all in one instanced call. Used to measure frame time and draw calls.
/// </summary>
public static class BoxesDemo
{
    public const int Columns = 15;
    public const int Rows = 20;

    public static void Build()
    {
        DemoArt.KeyLight();
        DemoArt.CameraLookingAt(new Vec3(Columns * 0.5f, 24f, -8f), new Vec3(Columns * 0.5f, 0f, Rows * 0.5f - 1f), 50f);
        DemoArt.Lot(Columns, Rows);
        var box = MeshBuilder.CreateRoundedBox(new Vec3(0.7f, 0.7f, 0.7f), 0.1f, Color.White, 1, "DemoBox");
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Columns; x++)
            {
                int i = z * Columns + x;
                var go = DemoArt.Place($"Box{i}", box, new Vec3(x + 0.5f, 0.35f, z + 0.5f), (i * 29) % 90, Palette.CarColours[i % Palette.CarColours.Length]);
                go.AddComponent<Bobbing>().Phase = i * 0.37f;
            }
    }

    /// <summary>Keeps the boxes moving so that the measurement includes per-frame transform changes.</summary>
    private sealed class Bobbing : Behaviour
    {
        public float Phase;
        private Vec3 _base;

        protected override void Start() => _base = Transform.Position;

        protected override void Update()
        {
            float t = Time.GameTime + Phase;
            Transform.SetPositionAndRotation(_base + new Vec3(0f, MathF.Max(0f, MathF.Sin(t * 2f)) * 0.25f, 0f), EulerMath.FromYaw(t * 20f));
        }
    }
}
