using System.Text;

namespace KvFramework.Build;

/// <summary>
/// The build's facts, from the packaged "BuildInfo" text: a "[BuildInfo]" line, then one
/// key:value line per field (keys exact, values trimmed; unknown keys and other lines skipped).
/// </summary>
public sealed class BuildInfoData
{
    private const string Header = "[BuildInfo]";

    /// <exception cref="FormatException">"Not a BuildInfo": the header line is missing or a bool field is neither true nor false.</exception>
    public BuildInfoData(string content) => Load(content);

    public string AppVersion { get; private set; } = "";

    public string BuildNumber { get; private set; } = "";

    public string Revision { get; private set; } = "";

    public string BuildDate { get; private set; } = "";

    public bool IsRetail { get; private set; }

    public bool IsDevelopment { get; private set; }

    public string CompanyName { get; private set; } = "";

    public string ProductName { get; private set; } = "";

    public string iPhoneBundleIdentifier { get; private set; } = "";

    private void Load(string content)
    {
        using var reader = new StringReader(content ?? "");
        if (reader.ReadLine() != Header)
        {
            throw new FormatException("Not a BuildInfo");
        }

        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            var colon = line.IndexOf(':');
            if (colon < 0)
            {
                continue;
            }

            var value = line[(colon + 1)..].Trim();
            switch (line[..colon])
            {
                case "AppVersion":
                    AppVersion = value;
                    break;
                case "BuildNumber":
                    BuildNumber = value;
                    break;
                case "Revision":
                    Revision = value;
                    break;
                case "BuildDate":
                    BuildDate = value;
                    break;
                case "IsRetail":
                    IsRetail = ParseBool(value);
                    break;
                case "IsDevelopment":
                    IsDevelopment = ParseBool(value);
                    break;
                case "CompanyName":
                    CompanyName = value;
                    break;
                case "ProductName":
                    ProductName = value;
                    break;
                case "iPhoneBundleIdentifier":
                    iPhoneBundleIdentifier = value;
                    break;
            }
        }
    }

    private static bool ParseBool(string value) => bool.TryParse(value, out var b) ? b : throw new FormatException("Not a BuildInfo");

    public override string ToString() => new StringBuilder("BuildInfo:")
        .Append(" AppVersion=").Append(AppVersion)
        .Append(", BuildNumber=").Append(BuildNumber)
        .Append(", Revision=").Append(Revision)
        .Append(", BuildDate=").Append(BuildDate)
        .Append(", IsRetail=").Append(IsRetail)
        .Append(", IsDevelopment=").Append(IsDevelopment)
        .Append(", CompanyName=").Append(CompanyName)
        .Append(", ProductName=").Append(ProductName)
        .Append(", iPhoneBundleIdentifier=").Append(iPhoneBundleIdentifier)
        .ToString();
}
