/*
 * Checks that HostSlot ties a value to the host that was current when it was set, and what happens
 * on a thread without a host and after a reset. Creating a HeadlessHost makes it the current one,
 * so the order of creating hosts and calling Set decides each result.
 */
namespace Tarnello.Engine.Tests;

public class HostSlotTests
{
    [Fact]
    public void AValueBelongsToItsHostAndANewerHostForgetsIt()
    {
        var slot = new HostSlot<string>();
        var first = new HeadlessHost(Hosts.Portrait);
        slot.Set("first's");

        var second = new HeadlessHost(Hosts.Portrait);
        Assert.Null(slot.Value);
        // Going back to the first host does not bring its value back: it was dropped, not hidden.
        first.Host.MakeCurrent();

        Assert.Null(slot.Value);
        Assert.Null(slot.Get(first.Host));
        GC.KeepAlive(second);
    }

    [Fact]
    public void AThreadWithoutAHostSeesTheValueAndOneMadeThereJoinsTheFirstHostToAsk()
    {
        var slot = new HostSlot<object>();
        var host = new HeadlessHost(Hosts.Portrait);
        slot.Set("kept");
        object? seen = null;
        object? made = null;
        // This thread has no current host. Its Clear lets GetOrMake run the factory, and Join
        // makes sure the results are there before they are read.
        var service = new Thread(() =>
        {
            seen = slot.Value;
            slot.Clear();
            made = slot.GetOrMake(() => new object());
        });
        service.Start();
        service.Join();

        Assert.Equal("kept", seen);
        // The first ask from the host's thread takes over the object made there, so this factory's
        // result is not used.
        Assert.Same(made, slot.GetOrMake(() => new object()));
        Assert.Same(made, slot.Get(host.Host));
    }

    [Fact]
    public void TheResetEmptiesEverySlotAndLeavesNoCurrentHost()
    {
        var slots = new[] { new HostSlot<string>(), new HostSlot<string>() };
        _ = new HeadlessHost(Hosts.Portrait);
        foreach (var slot in slots)
            slot.Set("value");

        HostScope.Reset();

        Assert.Null(GameHost.Current);
        Assert.All(slots, s => Assert.Null(s.Get(null)));
    }
}
