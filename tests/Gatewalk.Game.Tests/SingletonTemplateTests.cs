/*
 * Checks that the first read of Instance copies the template registered under the path in the
 * Prefab attribute.
 */
using Utilities;

namespace Gatewalk.Game.Tests;

public class SingletonTemplateTests
{
    [Prefab("Test/Board")]
    public sealed class Board : Singleton<Board>
    {
        public int size;
    }

    public SingletonTemplateTests()
    {
        EngineLoop.Reset();
        Gatewalk.Engine.Assets.Resources.Clear();
        SceneManager.CreateEmptyScene();
    }

    [Fact]
    public void First_use_copies_the_named_template_when_the_scene_has_none()
    {
        Gatewalk.Engine.Assets.Resources.RegisterTemplate("Test/Board", () =>
        {
            var t = GameObject.CreateTemplate("Board");
            t.AddComponent<Board>().size = 7;
            return t;
        });
        // Instance is static and outlives a test, so it is cleared to make the next read search
        // again.
        Board.Instance = null!;

        var board = Board.Instance;

        // Only the template sets 7, so the value proves a copy was made.
        Assert.Equal(7, board.size);
        Assert.Equal("Board(Clone)", board.GameObject.Name);
        Assert.False(board.GameObject.IsTemplate);
    }
}
