namespace ZymetLab.Engine;

/// <summary>The operating-system facts the data folder depends on; replaceable so tests need not touch the real ones.</summary>
internal sealed record HostEnvironment(Func<string, string?> Variable, string Home, string LocalApplicationData, bool UsesXdg)
{
    public static HostEnvironment Current { get; } = new(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        UsesXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());
}
