using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.Showcase;

/// <summary>
/// A fight played in the game's own window, from the bench to the win, with a picture of each
/// moment: the arena entry, the fight, the creature steered by the joystick, the enemy's death and
/// the win. The game runs unattended: a director presses the bench's fight button and steers.
/// </summary>
public static class ArenaShow
{
    private const int Level = 2;

    /// <summary>Plays the fight in the arena of the level, or in fight map <paramref name="map"/> when one is given.</summary>
    public static int Run(string folder, int? map = null)
    {
        Directory.CreateDirectory(folder);
        var dataDir = Directory.CreateTempSubdirectory("zymet-arena-show-").FullName;
        try
        {
            var contentDir = Path.Combine(AppContext.BaseDirectory, "content");
            var resources = new ResourceStore(contentDir);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var prefs = PrefsStore.Open(dataDir);
            prefs.SetInt(DataManager.LEVEL + "1", Level);
            var scene = new Scene(new SceneServices
            {
                Prefs = prefs,
                Resources = resources,
                App = AppInfo.Create(dataDir, development: true, contentDir),
                Seed = 3,
            });
            using var host = new DesktopHost(scene);
            Director? director = null;
            scene.Load(s =>
            {
                GameScene.Build(s);
                director = s.CreateObject("ArenaDirector").AddComponent<Director>();
                director.Map = map;
                director.Shoot = name => host.RequestScreenshot(Path.Combine(folder, name + ".png"));
                director.Finish = host.Stop;
            });
            host.Run(frameLimit: 60 * 90);
            Console.WriteLine($"Arena show ended in {director!.Outcome}.");
            return director.Outcome == Game.States.Win ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Plays the fight by the clock of the scene and asks for the pictures.</summary>
    private sealed class Director : Behaviour
    {
        public Action<string> Shoot = _ => { };
        public Action Finish = () => { };
        public Game.States Outcome = Game.States.None;
        public int? Map;

        private readonly HashSet<string> _taken = new();
        private float _pressedAt = -1f;
        private float _fightAt = -1f;
        private float _deathAt = -1f;
        private int _lastHp = -1;
        private float _hitAt = -1f;

        protected override void OnUpdate()
        {
            var game = QVBehaviour.GAME!;
            var now = Time.Time;
            switch (game.state)
            {
                case Game.States.Home when now > 1f:
                    if (Map is { } n)
                    {
                        // The arena of that map instead of the level's, rebuilt as entering Home does.
                        var catalogue = QVBehaviour.RESOURCESMANAGER!;
                        catalogue.SetMapLast(catalogue._GetMap(n));
                        game.Reset();
                        Map = null;
                        break;
                    }
                    game.state = Game.States.Playing;
                    break;
                case Game.States.Playing when now > 3.5f:
                    PressFightButton(now);
                    break;
                case Game.States.Fighting:
                    if (_fightAt < 0f) _fightAt = now;
                    Fight(game, now - _fightAt);
                    break;
                case Game.States.Win or Game.States.Lose:
                    Outcome = game.state;
                    if (now - _deathAt > 3f) Once("7-" + game.state.ToString().ToLowerInvariant());
                    if (now - _deathAt > 3.5f) Finish();
                    break;
            }
        }

        // A tap on the bench's fight button: down, then up a little later.
        private void PressFightButton(float now)
        {
            var button = QVBehaviour.RESOURCESMANAGER!.goButton;
            if (_pressedAt < 0f)
            {
                Once("1-laboratory");
                button.SetOn();
                _pressedAt = now;
            }
            else if (now - _pressedAt > 0.15f)
            {
                button.SetOff();
            }
        }

        private void Fight(Game game, float t)
        {
            var player = QVBehaviour.PLAYER!;
            var enemy = game.map!.enemyCreature!;
            if (t > 0.3f) Once("2-entry-turn");
            if (t > 0.85f) Once("2-entry-jump");
            if (t > 2.2f) Once("3-landed");
            // A step to the right and back to face the enemy, as a finger on the joystick would steer.
            if (t is > 3f and < 3.3f) player.Move(90f, Vector2.UnitX);
            else if (t is > 3.3f and < 3.6f) player.Move(0f, Vector2.UnitY);
            else if (t is > 3.6f and < 3.7f) player.Release();
            if (t > 3.9f) Once("4-steered");
            // A moment after an automatic attack: its hit effect flies and the camera shakes.
            if (_lastHp >= 0 && enemy.hp < _lastHp && t > 6f && _hitAt < 0f) _hitAt = t;
            if (_hitAt > 0f && t - _hitAt > 0.06f) Once("5-fight");
            _lastHp = enemy.hp;
            if (enemy.dead && _deathAt < 0f) _deathAt = Time.Time;
            if (_deathAt > 0f && Time.Time - _deathAt > 0.3f) Once("6-death");
        }

        private void Once(string name)
        {
            if (_taken.Add(name)) Shoot(name);
        }
    }
}
