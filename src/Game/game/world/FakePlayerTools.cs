using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Made-up player names and avatars for filling leaderboards and opponents.</summary>
public class FakePlayerTools : QVBehaviour
{
    /// <summary>Ninety invented player names.</summary>
    public List<string> _pseudo =
    [
        "Elvi8", "Mifa76", "Losol13", "Telan13", "Hulan74", "Tako", "Nemio", "Ramio", "Lofa",
        "Volan17", "Nerus", "Zutor", "Nozed93", "Migon28", "Fifa", "Eltik", "Bozed25", "Pilix",
        "Gamer", "Borus", "Mitor", "Zunia64", "Temio", "Mifa", "Elnia", "Xamer", "Bolix",
        "Samer", "Mimio", "Vogon", "Juren", "Jusha", "Fimio38", "Reko65", "Misha", "Hubel",
        "Tefa55", "Jupo", "Relix31", "Piren", "Nesha2", "Relan", "Xagon18", "Gawyn", "Lotik",
        "Hupo52", "Tamer", "Lodan28", "Bosha78", "Lotor21", "Hutor", "Xaren28", "Xapo34", "Juwyn17",
        "Bomer", "Mivi45", "Zusol69", "Juvi", "Kasol84", "Mibel", "Zuzed", "Hufa", "Elko",
        "Noko", "Pidan", "Samer90", "Xazed", "Juzed15", "Pimer28", "Fiwyn", "Xaren", "Julix",
        "Tapo", "Nomer", "Tenia94", "Ratik", "Misha18", "Kavi", "Bovi", "Reren94", "Tasol",
        "Nodan29", "Vosol77", "Elbel", "Remio", "Jutik", "Galan", "Gavi", "Gasol58", "Zuwyn21",
    ];

    public List<Sprite> _avatar = new();

    /// <summary>A random name; of two or more the last one is never drawn.</summary>
    public string? GetRandomPseudo() => Pick(_pseudo);

    /// <summary>A random avatar; of two or more the last one is never drawn.</summary>
    public Sprite? GetRandomAvatar() => Pick(_avatar);

    private T? Pick<T>(List<T> list) where T : class => list.Count switch
    {
        0 => null,
        1 => list[0],
        _ => list[Scene!.Random.Range(0, list.Count - 1)],
    };
}
