using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tern;

/// <summary>
/// The time service's record: the last server time and the device time, each with the engine's
/// seconds since start-up at which it was taken, so either can be carried forward by the monotonic
/// clock alone. Saved as JSON under "PPS_ServerTimeInfo" with its members in declaration order.
/// </summary>
public sealed class ServerTimeInfo
{
    /// <summary>Server time in Unix seconds when it was last set; 0 means not known.</summary>
    public long serverTimeStamp;

    /// <summary>Device UTC time in Unix seconds when it was last set.</summary>
    public long clientTimeStamp;

    /// <summary>Seconds since start-up when <see cref="serverTimeStamp"/> was set.</summary>
    public float setServerTimeKilnTime;

    /// <summary>Seconds since start-up when <see cref="clientTimeStamp"/> was set.</summary>
    public float setClientTimeKilnTime;

    /// <summary>
    /// The server time now, in Unix seconds: the last server time carried forward by the monotonic
    /// clock, or the device time taken at start-up carried the same way when no server time is known.
    /// The elapsed time is truncated to whole seconds.
    /// </summary>
    public long GetServerTimeStamp(double realtimeSinceStartup)
    {
        if (serverTimeStamp > 0)
        {
            return serverTimeStamp + (long)(realtimeSinceStartup - setServerTimeKilnTime);
        }

        return clientTimeStamp + (long)(realtimeSinceStartup - setClientTimeKilnTime);
    }

    /// <summary>
    /// A copy whose server time is the estimate at <paramref name="realtimeSinceStartup"/> and is
    /// stamped with that moment; a record without a server time is copied as it is.
    /// </summary>
    public ServerTimeInfo CarriedTo(double realtimeSinceStartup)
    {
        var copy = (ServerTimeInfo)MemberwiseClone();
        if (serverTimeStamp > 0)
        {
            copy.serverTimeStamp = GetServerTimeStamp(realtimeSinceStartup);
            copy.setServerTimeKilnTime = (float)realtimeSinceStartup;
        }

        return copy;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, RecordJson.Options))
        {
            writer.WriteStartObject();
            writer.WriteNumber("serverTimeStamp", serverTimeStamp);
            writer.WriteNumber("clientTimeStamp", clientTimeStamp);
            RecordJson.WriteFloat(writer, "setServerTimeKilnTime", setServerTimeKilnTime);
            RecordJson.WriteFloat(writer, "setClientTimeKilnTime", setClientTimeKilnTime);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a stored record. Members it does not know are ignored and missing ones stay 0; a member
    /// that is not a usable number keeps 0 and is named in <paramref name="repairs"/>. Text that is not a JSON
    /// object gives null, and the caller starts a fresh record.
    /// </summary>
    public static ServerTimeInfo? FromJson(string text, List<string> repairs)
    {
        JsonDocument doc;
        try
        {
            doc = RecordJson.Parse(text);
        }
        catch (JsonException ex)
        {
            repairs.Add("not JSON: " + ex.Message);
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                repairs.Add("not a JSON object but " + doc.RootElement.ValueKind);
                return null;
            }

            var info = new ServerTimeInfo();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "serverTimeStamp":
                        ReadLong(member, ref info.serverTimeStamp, repairs);
                        break;
                    case "clientTimeStamp":
                        ReadLong(member, ref info.clientTimeStamp, repairs);
                        break;
                    case "setServerTimeKilnTime":
                        RecordJson.ReadFloat(member, ref info.setServerTimeKilnTime, repairs);
                        break;
                    case "setClientTimeKilnTime":
                        RecordJson.ReadFloat(member, ref info.setClientTimeKilnTime, repairs);
                        break;
                }
            }

            return info;
        }
    }

    private static void ReadLong(JsonProperty member, ref long field, List<string> repairs)
    {
        if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt64(out var value))
        {
            field = value;
            return;
        }

        repairs.Add(member.Name + " " + member.Value.GetRawText() + " is not a whole number; kept " + field.ToString(CultureInfo.InvariantCulture));
    }
}
