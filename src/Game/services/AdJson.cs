namespace Quorvel.Helmkit;

/// <summary>The games API's cross-promotion ad: another game, its video and where a click leads.</summary>
public class AdJson
{
    public string? game_key;
    public int game_id;
    public int video_id;
    public int device_id;
    public string? link;
    public string? video;
    public string? name;
}
