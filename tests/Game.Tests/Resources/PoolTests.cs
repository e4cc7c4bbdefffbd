/*
 * Exercises PoolGoManager together with ResManager, which builds objects from registered
 * templates. The pool parks returned objects under their name, hands them out again, and turns to
 * ResManager when none is parked; an asynchronous build is finished by world.Frames(). Each test
 * creates its own TableWorld first, since the managers are reached through static instances, and
 * registers its templates before asking for anything.
 */
using Tern.Engine;
using Tern.Game.Tests.Tables;

namespace Tern.Game.Tests.Resources;

public class PoolTests
{
    /// <summary>
    /// Both templates share one counter, so every object built has a different name at first. The
    /// caller owns the returned world and disposes it.
    /// </summary>
    private static TableWorld WorldWithScene()
    {
        var world = new TableWorld();
        var built = 0;
        ResManager.Instance.RegisterTemplate("UI/AuxiliaryUI/MenuUI", () => new GameObject("menu template " + ++built));
        ResManager.Instance.RegisterTemplate("UI/GameUI/ShopUI.prefab", () => new GameObject("shop template " + ++built));
        return world;
    }

    [Fact]
    public void A_returned_object_is_parked_once_inactive_and_handed_out_again_instead_of_a_new_one()
    {
        using var world = WorldWithScene();
        var pool = PoolGoManager.Instance;
        var menu = pool.OnGetObj("MenuUI", "UI/AuxiliaryUI/MenuUI")!;
        // The template named it "menu template 1", so this name was given to it on its way out.
        Assert.Equal("MenuUI", menu.Name);

        pool.OnReturnObj(menu);
        // A second return of the same object must not park it twice, or two later takes would both
        // receive it.
        pool.OnReturnObj(menu);

        Assert.Equal(1, pool.CountParked("MenuUI"));
        // The object's own flag stays on; it is hidden through an inactive parent. That is why
        // being detached on the next take is enough to make it active again.
        Assert.True(menu.ActiveSelf);
        Assert.False(menu.ActiveInHierarchy);
        Assert.Same(menu, pool.OnGetObj("MenuUI", "UI/AuxiliaryUI/MenuUI"));
        Assert.Null(menu.Parent);
        Assert.True(menu.ActiveInHierarchy);
    }

    [Fact]
    public void An_emptied_name_falls_back_to_building_and_the_oldest_parked_object_goes_first()
    {
        using var world = WorldWithScene();
        var pool = PoolGoManager.Instance;
        var first = pool.OnGetObj("MenuUI", "UI/AuxiliaryUI/MenuUI")!;
        var second = pool.OnGetObj("MenuUI", "UI/AuxiliaryUI/MenuUI")!;
        pool.OnReturnObj(first);
        pool.OnReturnObj(second);

        // Without a path nothing can be built, so only parked objects can answer, first returned
        // first. Once they are used up, the same call gives null and logs an error, as checked at
        // the end.
        Assert.Same(first, pool.OnGetObj("MenuUI", null));
        Assert.Same(second, pool.OnGetObj("MenuUI", null));
        var third = pool.OnGetObj("MenuUI", "UI/AuxiliaryUI/MenuUI");

        Assert.NotNull(third);
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);
        Assert.Null(pool.OnGetObj("MenuUI", null));
        Assert.Contains("[PoolGoManager] Obj Pool doens't have : MenuUI", world.Errors);
    }

    [Fact]
    public void A_missing_resource_gives_nothing_and_names_the_path()
    {
        using var world = WorldWithScene();

        Assert.Null(PoolGoManager.Instance.OnGetObj("Nothing", "UI/Nowhere/Nothing"));

        Assert.Contains("[ResManager] Resources load Failue : UI/Nowhere/Nothing", world.Errors);
        Assert.Contains("[PoolGoManager] Cannot find  resource : UI/Nowhere/Nothing", world.Errors);
    }

    [Fact]
    public void An_asynchronous_take_builds_on_a_later_frame_and_reuses_a_parked_object_at_once()
    {
        using var world = WorldWithScene();
        var pool = PoolGoManager.Instance;
        var got = new List<GameObject>();

        pool.OnGetObjAsync("UI/GameUI/ShopUI.prefab", got.Add);
        Assert.Empty(got);
        world.Frames();
        var shop = Assert.Single(got);
        // The name comes from the address, without folders and extension, and ShopUI is then what
        // the object is parked under.
        Assert.Equal("ShopUI", shop.Name);

        pool.OnReturnObj(shop);
        pool.OnGetObjAsync("UI/GameUI/ShopUI.prefab", got.Add);
        // No frame has run since the request, so the callback was called inside OnGetObjAsync
        // itself.
        Assert.Equal(2, got.Count);
        Assert.Same(shop, got[1]);

        pool.OnGetObjAsync("UI/GameUI/Missing.prefab", got.Add);
        world.Frames();
        // A failed load never calls the callback, so the list keeps its two entries and only the
        // log tells of the failure.
        Assert.Equal(2, got.Count);
        Assert.Contains(world.Errors, e => e.StartsWith("[ResManager] addressName:UI/GameUI/Missing.prefab error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_built_in_resource_is_loaded_once_until_it_is_cleared()
    {
        using var world = new TableWorld();
        var built = 0;
        ResManager.Instance.RegisterTemplate("UI/AuxiliaryUI/PPUI", () => new GameObject("pp " + ++built));
        var res = ResManager.Instance;

        var a = res.Load("UI/AuxiliaryUI/PPUI");
        var b = res.Load("UI/AuxiliaryUI/PPUI");
        Assert.Same(a, b);
        Assert.True(res.IsCached("UI/AuxiliaryUI/PPUI"));

        res.Clear("UI/AuxiliaryUI/PPUI");
        Assert.False(res.IsCached("UI/AuxiliaryUI/PPUI"));
        Assert.Null(res.Load(""));
        Assert.Contains("[ResManager] Error: null _path", world.Errors);
        Assert.Null(res.Instantiate(null));
        Assert.Null(res.Instantiate(new byte[1]));
        // Load hands out the template without running it, and unusable arguments build nothing
        // either; the count rises only when Instantiate gets the loaded template.
        Assert.Equal(0, built);
        Assert.NotNull(res.Instantiate(a));
        Assert.Equal(1, built);
    }
}
