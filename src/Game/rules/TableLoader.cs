using Tern.Engine;

namespace Tern;

/// <summary>
/// The loading and fallback sequences shared by the table holders. Segment tables come from the
/// catalogue, else the segment's shipped bundle, else the default segment's bundle; hot-fix tables
/// from the catalogue, else the hot-fix bundle; common tables only from the catalogue. Rows reach the
/// holder once, on a later frame, together with where they came from; a table that nothing could
/// deliver never reaches it and is reported to <see cref="TableAvailability"/>.
/// </summary>
public static class TableLoader
{
    public const string EncryptedFileExtension = Const.EncryptedFileExtension;
    public const string LocalBundleLastStr = Const.LocalBundleLastStr;
    public const string SegmentDefaultName = Const.SegmentDefaultName;

    /// <summary>The segment of this run, from the remote configuration; an empty name means the default segment.</summary>
    public static string SegmentName
    {
        get
        {
            var name = LocalAppConfigManager.Instance.YingYong.CsvName;
            return string.IsNullOrEmpty(name) ? SegmentDefaultName : name;
        }
    }

    public static string SegmentAddress(string segment, string name) => "Data/Data" + segment + "/" + name + EncryptedFileExtension;

    public static string HotFixAddress(string name) => "Data/DataCommonHotFix/" + name + EncryptedFileExtension;

    public static string CommonAddress(string name) => "Data/DataCommon/" + name + EncryptedFileExtension;

    /// <summary>The read-only content folder followed by "/" (the catalogue's, so a test's content folder is honoured).</summary>
    public static string AppContentPath => AssetCatalog.Instance.ContentRoot + "/";

    public static string SegmentBundlePath(string segment) =>
        AppContentPath + "bundles/data" + segment.ToLowerInvariant() + LocalBundleLastStr;

    public static string HotFixBundlePath => AppContentPath + "bundles/datacommonhotfix" + LocalBundleLastStr;

    /// <param name="logFailure">False for the one holder that stops quietly when nothing delivers its table.</param>
    public static void LoadSegmentTable(string name, Action<string[][], string> onRows, bool logFailure = true)
    {
        var segment = SegmentName;
        LoadRemoteThenBundles(
            name, SegmentAddress(segment, name), [SegmentBundlePath(segment), SegmentBundlePath(SegmentDefaultName)], onRows, logFailure);
    }

    public static void LoadHotFixTable(string name, Action<string[][], string> onRows) =>
        LoadRemoteThenBundles(name, HotFixAddress(name), [HotFixBundlePath], onRows, logFailure: true);

    /// <summary>
    /// The catalogue copy at <paramref name="address"/> first; when it fails, each shipped bundle in
    /// turn until one holds the table.
    /// </summary>
    private static void LoadRemoteThenBundles(
        string name, string address, string[] bundles, Action<string[][], string> onRows, bool logFailure)
    {
        ResManager.Instance.LoadCsvAsync(address, (status, rows) =>
        {
            var log = GameContext.Current.Log;
            if (status != AsyncOperationStatus.Failed && rows is not null)
            {
                log.Info(name + "加载Remote资源成功，使用热更新资源加载～！");
                onRows(rows, address);
                return;
            }

            log.Info(name + "加载Remote资源失败，使用本地资源加载～！");
            for (var i = 0; i < bundles.Length; i++)
            {
                rows = ResManager.Instance.LoadLocalABCSV(bundles[i], name);
                if (i > 0)
                {
                    log.Info(name + "加载Local资源失败，使用本地Default资源加载～！");
                }

                if (rows is not null)
                {
                    onRows(rows, bundles[i] + ":" + name);
                    return;
                }
            }

            if (logFailure)
            {
                log.Error(name + " InitData Failed. please check");
            }

            // Quiet or not, the start-up waits for this table; without it the game cannot start.
            TableAvailability.Instance.ReportUndelivered(name, address + " or " + string.Join(", ", bundles));
        });
    }

    /// <summary>
    /// Common tables have no shipped fallback. A failure is logged as an error and the holder is not
    /// told, so the start-up wave waiting for it does not pretend the table is there; the tables are
    /// marked unusable instead, so the player hears why the game cannot start.
    /// </summary>
    public static void LoadCommonTable(string name, Action<string[][], string> onRows)
    {
        var address = CommonAddress(name);
        ResManager.Instance.LoadCsvAsync(address, (status, rows) =>
        {
            if (status == AsyncOperationStatus.Failed || rows is null)
            {
                GameContext.Current.Log.Error(name + " InitData Failed. please check");
                TableAvailability.Instance.ReportUndelivered(name, address);
                return;
            }

            onRows(rows, address);
        });
    }
}
