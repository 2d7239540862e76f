/*
 * Turns one analytics event into a JSON object holding its time, name, timed flag and a nested
 * object of parameters. The file logger and the collector logger both build their lines here, so a
 * change of shape reaches both.
 */
using System.Globalization;
using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Analytics;

/// <summary>The JSON line of one event, as the file logger keeps it and the collector sends it.</summary>
public static class AnalyticsLine
{
    public static string Of(DateTime utc, string eventId, IReadOnlyDictionary<string, object>? parameters, bool timed)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["event"] = eventId,
            ["timed"] = timed,
        };
        // Stays empty when parameters is null, so the "parameters" field is still written as an
        // object.
        var values = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        if (parameters != null)
        {
            foreach (var (key, value) in parameters)
            {
                values[key] = value;
            }
        }

        map["parameters"] = values;
        return JsonHelper.ToJson(map);
    }
}
