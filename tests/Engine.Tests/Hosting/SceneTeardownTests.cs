/*
 * Checks that SceneTeardown.Run destroys the scene first and saves the store afterwards, since
 * values stored in OnDestroy must reach the disk. A second host on the same folder reads them
 * back.
 */
namespace Tern.Engine.Tests.Hosting;

/// <summary>The end of a run: every component's OnDestroy runs, and what they store there is on disk.</summary>
public sealed class SceneTeardownTests
{
    [Fact]
    public void Tearing_down_destroys_every_object_and_saves_what_their_OnDestroy_stored()
    {
        // The test owns this folder and deletes it itself, because it has to outlive the first
        // host.
        var folder = Path.Combine(Path.GetTempPath(), "tern-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(folder))
            {
                var parent = new GameObject(host.Scene, "Parent");
                // Child sits below Parent, so its value shows that destruction reaches nested
                // objects and not just the roots.
                new GameObject("Child", parent).AddComponent<StoresOnDestroy>().Key = "child";
                new GameObject(host.Scene, "Other").AddComponent<StoresOnDestroy>().Key = "other";
                host.Step();

                Assert.True(SceneTeardown.Run(host.Context));
                Assert.Empty(host.Scene.Roots);
                Assert.False(host.Context.Store.IsDirty);
            }

            using var reopened = new HeadlessHost(folder);
            // The default 0 differs from the stored 1, so a lost value cannot pass.
            Assert.Equal(1, reopened.Context.Store.GetInt("child", 0));
            Assert.Equal(1, reopened.Context.Store.GetInt("other", 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class StoresOnDestroy : Component
    {
        public string Key { get; set; } = string.Empty;

        protected override void OnDestroy() => GameObject.Scene.Context.Store.SetInt(Key, 1);
    }
}
