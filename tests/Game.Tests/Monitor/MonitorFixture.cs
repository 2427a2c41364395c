using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Monitor;

/// <summary>
/// The monitor on its dressed world canvas, with the player and the progress data, over the framework
/// fixture's scene; audio is recorded and sound effects are on.
/// </summary>
public sealed class MonitorFixture : IDisposable
{
    public FrameworkFixture F { get; } = new();

    public RecordingAudioBackend Audio { get; private set; } = null!;
    public VitalMonitor Monitor { get; private set; } = null!;
    public LaboratoryButton RewardButton { get; private set; } = null!;
    public Player Player => QVBehaviour.PLAYER!;
    public DataManager Data => QVBehaviour.DATAMANAGER!;
    public Scene Scene => F.Scene;
    public LogCapture Log => F.Log;
    public KardixDataLineRenderer Trace => Monitor.kardixDataLineRenderer!;
    public TweenSystem Tweens => TweenSystem.Of(Scene);

    /// <summary>Starts the scene with <paramref name="money"/> stored and runs its first frame.</summary>
    public MonitorFixture Launch(int money = 0)
    {
        F.BeforeLaunch = store => store.SetInt(DataManager.MONEY + "1", money);
        F.ExtraContent = s =>
        {
            Audio = new RecordingAudioBackend();
            AudioSystem.Of(s).SetBackend(Audio);
            // The game only as the hub of references: its own start step belongs to the game flow.
            var game = s.CreateObject("Game").AddComponent<Quorvel.Game>();
            game.Enabled = false;
            s.CreateObject("DataManager").AddComponent<DataManager>();
            s.CreateObject("Player").AddComponent<Player>();
            var catalogue = s.CreateObject("ResourcesManager").AddComponent<ResourcesManager>();
            catalogue.Enabled = false;
            RewardButton = s.CreateObject("RewardMoneyButton").AddComponent<LaboratoryButton>();
            RewardButton.SceneObject.SetActive(false);
            catalogue.rewardMoneyButton = RewardButton;
            var canvas = Canvas.CreateWorld(s, "VitalMonitor", new Vector2(1000f, 640f), 0.0068f);
            Monitor = MonitorDressing.Dress(canvas.SceneObject.AddComponent<VitalMonitor>());
            game.vitalMonitor = Monitor;
        };
        F.Launch();
        F.Root.qvConfig!.SoundEffect = true;
        F.Host.RunFrame();
        Audio.ClearRecord();
        return this;
    }

    /// <summary>Sets the player's status and shows it.</summary>
    public void Show(CreatureStatus status)
    {
        Player.creatureStatus = status;
        Monitor.SetStatus();
    }

    /// <summary>Runs frames covering about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => F.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Names of the effect clips played since launch, in order.</summary>
    public List<string> Sounds => Audio.Plays.Select(p => p.ClipName).ToList();

    public void Dispose() => F.Dispose();
}
