/*
 * Checks that Listeners.Raise calls the handlers of a multicast delegate one by one, so that a
 * throwing handler is reported through the world's Error event and the rest still run. The theory
 * repeats the same three handlers for delegates with no, one and two arguments, since each goes
 * through its own overload.
 */
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Tests;

public class ListenersTests
{
    public enum Arity { None, One, Two }

    [Theory]
    [InlineData(Arity.None)]
    [InlineData(Arity.One)]
    [InlineData(Arity.Two)]
    public void A_listener_that_throws_is_reported_and_the_ones_after_it_still_hear_the_event(Arity arity)
    {
        using var host = new HeadlessHost();
        var errors = new List<Exception>();
        host.World.Error += (_, e) => errors.Add(e);
        var heard = new List<string>();

        switch (arity)
        {
            case Arity.None:
                Action? none = () => heard.Add("first");
                // The throwing handler sits in the middle. A plain delegate call would stop here,
                // and "last" would never be added.
                none += () => throw new InvalidOperationException("broken");
                none += () => heard.Add("last");
                Listeners.Raise(none);
                break;
            case Arity.One:
                Action<int>? one = v => heard.Add("first " + v);
                one += _ => throw new InvalidOperationException("broken");
                one += v => heard.Add("last " + v);
                Listeners.Raise(one, 7);
                break;
            case Arity.Two:
                Action<int, bool>? two = (v, b) => heard.Add($"first {v} {b}");
                two += (_, _) => throw new InvalidOperationException("broken");
                two += (v, b) => heard.Add($"last {v} {b}");
                Listeners.Raise(two, 7, true);
                break;
        }

        Assert.Equal(2, heard.Count);
        Assert.StartsWith("first", heard[0]);
        Assert.StartsWith("last", heard[1]);
        // Assert.Single also proves that the exception was reported once, not once per remaining
        // listener.
        Assert.Equal("broken", Assert.Single(errors).Message);
    }

    [Fact]
    public void No_listeners_is_no_event()
    {
        // An event without subscribers is a null delegate. The casts give null a type, so that
        // each overload is chosen in turn.
        Listeners.Raise((Action?)null);
        Listeners.Raise((Action<int>?)null, 1);
        Listeners.Raise((Action<int, int>?)null, 1, 2);
    }
}
