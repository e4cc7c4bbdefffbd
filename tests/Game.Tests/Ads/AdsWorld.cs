using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Tern.Game.Tests.Ads;

/// <summary>
/// The game booted under the headless host with the shipped settings (adverts load in 1.5 s and run
/// 5 s), the play screen open, and the advert front made. Events are read back from the files the
/// analytics services write, as whoever collects them would read them.
/// </summary>
internal sealed class AdsWorld : GameWorld
{
    private readonly Dictionary<string, int> _atBoot = new(StringComparer.Ordinal);

    public AdsWorld(FakeTimeProvider? wallClock = null)
        : base(seed: 3, wallClock: wallClock)
    {
        BootGame();
        UntilPlayScreen();
        Ads = TernAdsManager.Instance;
        Host.StepUntil(() => Ads.HasRewardedVideo(string.Empty), 600, "the first rewarded advert");
        Lines.Clear();

        // What the way into play reported (the menu's start among it) is not what these tests look at.
        foreach (var records in (string[])["events", "named_events", "attribution"])
        {
            _atBoot[records] = Mark(records);
        }
    }

    public TernAdsManager Ads { get; }

    public ZRAdManager Manager => ZRAdManager.Instance;

    public ZRAdSimulator Network => (ZRAdSimulator)ZRPackage.Instance.AdNetwork;

    public string RewardedUnit => Manager.GetAdUnitId(AdType.RewardedVideo, 0);

    public string InterstitialUnit => Manager.GetAdUnitId(AdType.Intersititial, 0);

    /// <summary>
    /// The lines of an analytics file ("events", "named_events", "attribution") from line
    /// <paramref name="from"/> on; without one, from the first line written after the boot.
    /// </summary>
    public List<FileEvent> FileEvents(string records, int? from = null)
    {
        var path = Path.Combine(Host.Context.DataFolder, "analytics", records + ".jsonl");
        if (!File.Exists(path))
        {
            return [];
        }

        return File.ReadAllLines(path).Skip(from ?? _atBoot.GetValueOrDefault(records)).Select(FileEvent.Parse).ToList();
    }

    /// <summary>How many lines the file has now, to read only what comes after.</summary>
    public int Mark(string records) => FileEvents(records, 0).Count;

    /// <summary>The events of the file with this name, from <paramref name="from"/> on.</summary>
    public List<FileEvent> Named(string records, string name, int? from = null) => FileEvents(records, from).Where(e => e.Name == name).ToList();
}

/// <summary>One line of an analytics file: the event, its parameters in the order written, and its timed flag.</summary>
internal sealed record FileEvent(string Name, List<KeyValuePair<string, string>> Parameters, bool Timed)
{
    public static FileEvent Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var parameters = root.GetProperty("parameters").EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString()!)).ToList();
        var timed = root.TryGetProperty("timed", out var t) && t.GetBoolean();
        return new FileEvent(root.GetProperty("event").GetString()!, parameters, timed);
    }

    /// <summary>The parameters as "key=value" in order, for comparing whole.</summary>
    public string[] Pairs => Parameters.Select(p => p.Key + "=" + p.Value).ToArray();
}
