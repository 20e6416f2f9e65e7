using System.Threading;
using System.Threading.Tasks;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.Core;

public class CurrentWorldTests
{
    [Fact]
    public async Task The_current_world_follows_the_flow_of_control_not_the_thread()
    {
        World mine = World.CreateCurrent();
        World? seen = null, made = null, afterMade = null;
        await Task.Run(() =>
        {
            seen = World.Current;
            made = World.CreateCurrent();
            afterMade = World.Current;
        });
        // A task sees the world of the flow that started it; one it makes stays its own.
        Assert.Same(mine, seen);
        Assert.Same(made, afterMade);
        Assert.NotSame(mine, made);
        // After the await, on whichever thread it resumes.
        Assert.Same(mine, World.Current);

        // A thread whose flow carries no world sees none, and what it makes stays on it.
        World? bare = mine, ownOnThread = null, stillMine = null;
        var thread = new Thread(() =>
        {
            bare = World.CurrentOrNull;
            ownOnThread = World.CreateCurrent();
        });
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        stillMine = World.Current;
        Assert.Null(bare);
        Assert.NotNull(ownOnThread);
        Assert.Same(mine, stillMine);

        // Setting the current world here is seen at once, and a null one is made anew on the next read.
        var other = new World();
        World.Current = other;
        Assert.Same(other, World.CurrentOrNull);
        World.Current = null!;
        Assert.Null(World.CurrentOrNull);
        Assert.NotNull(World.Current);
    }
}
