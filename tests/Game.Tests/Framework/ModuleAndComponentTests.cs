/*
 * Checks how framework modules are found, ordered and shut down, and how the engine components
 * drive them. Modules are created on first lookup through ZRFrameworkEntry and write to a journal,
 * while ZRGeneralComponent and ZREventComponent connect the framework to the game loop.
 * FrameworkFixture gives each test a fresh context, so modules, components and journal do not leak
 * between tests.
 */
using GameZRFramework;
using GameZRFramework.Event;
using GameZRFramework.Tests;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern.Game.Tests.Framework;

public sealed class ModuleAndComponentTests : IDisposable
{
    private readonly FrameworkFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Modules_update_by_priority_highest_first_keep_creation_order_on_ties_and_shut_down_in_reverse()
    {
        // The creation order differs from the priority order on purpose. SecondProbeModule comes
        // before ProbeModule, and as neither sets a priority, they must keep that order.
        ZRFrameworkEntry.GetModule(typeof(SecondProbeModule));
        ZRFrameworkEntry.GetModule(typeof(LowModule));
        var probe = ZRFrameworkEntry.GetModule<IProbeModule>();
        ZRFrameworkEntry.GetModule(typeof(HighModule));

        // A repeated lookup returns the existing module, so ProbeModule appears only once in the
        // journal.
        Assert.Same(probe, ZRFrameworkEntry.GetModule<IProbeModule>());
        ZRFrameworkEntry.Update(0.016f, 0.016f);
        ZRFrameworkEntry.Shutdown();

        Assert.Equal(
            [
                "update HighModule", "update SecondProbeModule", "update ProbeModule", "update LowModule",
                "shutdown LowModule", "shutdown ProbeModule", "shutdown SecondProbeModule", "shutdown HighModule",
            ],
            ModuleJournal.Current.Lines);
        Assert.Empty(ZRFrameworkEntry.m_ZRFrameworkModules);
    }

    /// <summary>
    /// The lookups are wrapped in delegates so that they throw inside the test and not while the
    /// data is built. The cases are a class instead of an interface, an interface from outside the
    /// framework, a derived class name that does not exist and a class that is abstract.
    /// </summary>
    public static TheoryData<Func<object>, string> BadLookups => new()
    {
        { () => ZRFrameworkEntry.GetModule<ZRFrameworkModule>(), "You must get module by interface, but 'GameZRFramework.ZRFrameworkModule' is not." },
        { () => ZRFrameworkEntry.GetModule<IDisposable>(), "You must get a Game Framework module, but 'System.IDisposable' is not." },
        { () => ZRFrameworkEntry.GetModule<IMissingModule>(), "Can not find Game Framework module type 'GameZRFramework.Tests.MissingModule'." },
        { () => ZRFrameworkEntry.GetModule<IAbstractProbeModule>(), "Can not create module 'GameZRFramework.Tests.AbstractProbeModule'." },
    };

    [Theory]
    [MemberData(nameof(BadLookups))]
    public void Bad_module_lookups_fail_with_their_messages(Func<object> lookup, string message)
    {
        var ex = Assert.Throws<ZRFrameworkException>(lookup);
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void The_event_interface_resolves_to_the_event_module_with_priority_100()
    {
        var manager = ZRFrameworkEntry.GetModule<IEventManager>();
        Assert.IsType<EventManager>(manager);
        // The event module outranks modules of lower priority, so they update after queued events
        // were delivered.
        Assert.Equal(100, ((ZRFrameworkModule)manager).Priority);
    }

    [Fact]
    public void Events_fired_during_a_frame_are_handled_first_thing_in_the_next_frame()
    {
        var journal = new List<string>();
        // Created before the framework objects, so only the update order can put the framework first.
        new GameObject("Firer").AddComponent<Firer>().Journal = journal;
        new GameObject("Framework").AddComponent<ZRGeneralComponent>();
        var events = new GameObject("Events").AddComponent<ZREventComponent>();
        events.Subscribe(PingEventArgs.EventID, new Receiver(journal, "handled").OnPing);

        _fx.Context.Loop.Step(1f / 60f);
        // The framework has already updated when Firer fires in the first frame, so the event is
        // left waiting. The second frame handles it before Firer runs again.
        Assert.Equal(1, events.EventCount);
        _fx.Context.Loop.Step(1f / 60f);

        Assert.Equal(["update 1", "handled:1", "update 2"], journal);
    }

    [Fact]
    public void A_second_component_of_a_registered_class_is_refused_with_a_warning()
    {
        var first = new GameObject("Events").AddComponent<ZREventComponent>();
        // Adding the duplicate does not throw. The first component stays registered, and lookups
        // by property, short name and full name all return it.
        new GameObject("Events again").AddComponent<ZREventComponent>();

        Assert.Same(first, ZRGameEntry.EventComponent);
        Assert.Same(first, ZRGameEntry.GetComponent("ZREventComponent"));
        Assert.Same(first, ZRGameEntry.GetComponent("KilnZRFramework.Runtime.ZREventComponent"));
        Assert.Single(ZRGameEntry.m_ZRBaseComponents);
        Assert.Contains((Logger.Level.Warning, "ZRFramework component KilnZRFramework.Runtime.ZREventComponent has already exist"), _fx.Lines);
    }

    [Fact]
    public void Destroying_the_general_component_shuts_the_event_module_down()
    {
        var general = new GameObject("Framework").AddComponent<ZRGeneralComponent>();
        var events = new GameObject("Events").AddComponent<ZREventComponent>();
        events.Subscribe(PingEventArgs.EventID, new Receiver(new List<string>(), "r").OnPing);
        events.Fire(this, new PingEventArgs("pending"));

        // Passing None still destroys the general component, and with it go the subscription, the
        // pending event and the component registrations.
        ZRGameEntry.ShutdownGameFramework(ZRShutdownType.None);

        Assert.True(general.IsDestroyed);
        Assert.Equal(0, events.EventHandlerCount);
        Assert.Equal(0, events.EventCount);
        Assert.Empty(ZRGameEntry.m_ZRBaseComponents);
    }
}
