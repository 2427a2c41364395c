using System.Reflection;

namespace ZymetLab.Engine;

/// <summary>Who the application is and where its folders are, fixed at startup.</summary>
public sealed class AppInfo
{
    /// <summary>Name shown to players.</summary>
    public const string ProductName = "Zymet Lab";

    /// <summary>Reverse-domain application identifier.</summary>
    public const string Identifier = "com.zymetlab.game";

    /// <summary>The kind of platform this build runs on.</summary>
    public const string Platform = "Desktop";

    private const string DataFolderName = "ZymetLab";
    private const string FallbackVersion = "0.0.0";

    private AppInfo(string version, bool development, string dataPath, string contentPath)
    {
        Version = version;
        IsDevelopmentBuild = development;
        PersistentDataPath = dataPath;
        ContentPath = contentPath;
    }

    /// <summary>The entry assembly's informational version without build metadata ("1.2.3", not "1.2.3+abc").</summary>
    public string Version { get; }

    /// <summary>True for builds with developer tools enabled.</summary>
    public bool IsDevelopmentBuild { get; }

    /// <summary>Folder for saves, prefs and logs; exists once <see cref="Create"/> returns.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Folder of the shipped content.</summary>
    public string ContentPath { get; }

    /// <summary>Content that is read as plain files rather than through the resource store.</summary>
    public string StreamingAssetsPath => Path.Combine(ContentPath, "StreamingAssets");

    /// <summary>
    /// Builds the startup facts and creates the data folder. The default data folder is
    /// <c>$XDG_DATA_HOME/ZymetLab</c> or <c>~/.local/share/ZymetLab</c>, and the local application data
    /// folder on Windows and macOS; the default content folder is <c>content</c> next to the executable.
    /// </summary>
    /// <exception cref="IOException">The data folder cannot be created.</exception>
    public static AppInfo Create(string? dataDirOverride, bool development, string? contentPath = null)
        => Create(dataDirOverride, development, contentPath, HostEnvironment.Current, Assembly.GetEntryAssembly());

    internal static AppInfo Create(string? dataDirOverride, bool development, string? contentPath, HostEnvironment host, Assembly? entry)
    {
        var data = DataFolder(dataDirOverride, host);
        Directory.CreateDirectory(data);
        var content = Path.GetFullPath(contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"));
        return new AppInfo(VersionOf(entry), development, data, content);
    }

    internal static string DataFolder(string? dataDirOverride, HostEnvironment host)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        if (!host.UsesXdg) return Path.Combine(host.LocalApplicationData, DataFolderName);
        // Relative values are invalid for this variable and are ignored.
        var xdg = host.Variable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, DataFolderName)
            : Path.Combine(host.Home, ".local", "share", DataFolderName);
    }

    internal static string VersionOf(Assembly? assembly)
        => WithoutBuildMetadata(assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    internal static string WithoutBuildMetadata(string? version)
    {
        var plus = version?.IndexOf('+') ?? -1;
        var core = (plus >= 0 ? version![..plus] : version)?.Trim();
        return string.IsNullOrEmpty(core) ? FallbackVersion : core;
    }
}
