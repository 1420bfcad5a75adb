using System.Globalization;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.Startup;

namespace Curbside.Game.Tests.Startup;

/// <summary>The game scene's pieces made during the loading bar: made there, and the lot they build is the one the scene builds alone.</summary>
public sealed class GameScenePreparationTests
{
    private static readonly DateTime Morning = new(2026, 6, 1, 10, 0, 0);

    [Fact]
    public void PiecesMadeDuringTheBarBuildTheSameGameSceneAsTheSceneAlone()
    {
        var (preparedIn, prepared) = StartAndDescribe(prepare: true);
        var (aloneIn, alone) = StartAndDescribe(prepare: false);

        // With the preparation the skins exist before the splash hands over; without it the game scene makes them.
        Assert.Equal(SplashMgr.SceneName, preparedIn);
        Assert.Equal(GameScene.Name, aloneIn);
        Assert.Equal(alone, prepared);
    }

    /// <summary>A fresh start; the scene where the skins first existed, and the whole world half a second into the game.</summary>
    private static (string SkinsMadeIn, string World) StartAndDescribe(bool prepare)
    {
        using var w = new StartupWorld();
        var url = w.StartServer();
        w.Start(Morning, url);
        GameScenePreparation.On = prepare;
        Assert.True(w.Engine.RunUntil(() => SkinStore.GetSelected(StoreProduct.EnvironmentSkinType) is not null, 30f));
        var skinsMadeIn = SceneManager.ActiveSceneName;
        Assert.True(w.RunUntilGame());
        w.Engine.RunFrames(30);
        Assert.Equal(300, GameController.LevelDatabase.LevelsCount);
        var text = new StringBuilder();
        text.Append(Json.Serialize(GameController.GameConfigurations)).Append('\n');
        foreach (var type in new[] { StoreProduct.CarSkinType, StoreProduct.EnvironmentSkinType })
            text.Append(type).Append(": ").Append(SkinStore.GetSelected(type)?.name).Append('\n');
        foreach (var scene in SceneManager.LoadedScenes)
        {
            text.Append("scene ").Append(scene.Name).Append('\n');
            foreach (var root in scene.RootObjects) Describe(root, 0, text);
        }
        return (skinsMadeIn, text.ToString());
    }

    private static void Describe(Transform t, int depth, StringBuilder text)
    {
        var go = t.GameObject;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        text.Append(' ', depth * 2).Append(go.Name).Append(go.ActiveSelf ? "" : " (off)")
            .Append(string.Create(CultureInfo.InvariantCulture, $" at {p.X:0.00},{p.Y:0.00},{p.Z:0.00} scale {s.X:0.00},{s.Y:0.00},{s.Z:0.00} ["))
            .AppendJoin(",", go.Components.Select(c => c.GetType().Name)).Append("]\n");
        foreach (var child in t.Children) Describe(child, depth + 1, text);
    }
}
