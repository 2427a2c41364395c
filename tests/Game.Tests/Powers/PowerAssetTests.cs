using System.Reflection;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Creatures;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>The content's fight powers: every creature's abilities, the spells, the enemies' patterns, all complete and playable.</summary>
public sealed class PowerAssetTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private ResourceStore Store => _g.Scene.Resources;

    private Transformation Form(string form) => Store.Load<SceneObject>(CreatureLibrary.EvolvedPath(form))!.GetComponent<Transformation>()!;

    private List<(string Form, AiAbilitySO Ability)> CreatureAbilities() =>
    [
        .. CreatureCatalog.EvolvedNames.SelectMany(form =>
        {
            var t = Form(form);
            return Enum.GetValues<TransformationType>().Select(t.GetAbility).Concat(t.extraAbilityOrderByPower).OfType<AiAbilitySO>().Select(a => (form, a));
        }),
    ];

    [Fact]
    public void Every_body_part_and_extra_of_every_evolved_form_carries_a_real_ability_with_its_picture_sound_and_effects()
    {
        _g.Launch();
        var fx = _g.Game.fxTool!;
        Assert.All(CreatureCatalog.EvolvedNames, form => Assert.Equal(2, Form(form).extraAbilityOrderByPower.Count));
        foreach (var (form, ability) in CreatureAbilities())
        {
            var what = form + " " + ability.name;
            Assert.NotEqual(typeof(AiAbilitySO), ability.GetType());
            Assert.StartsWith(form + "/", ability.name);
            Assert.NotNull(ability.icon);
            Assert.InRange(ability.completion, 1, 100);
            Assert.True(ability.cooldown > 0f, what);
            Assert.NotNull(ability.sfx?.audio);
            Assert.NotNull(Store.Load<AudioClip>("Sounds/Effects/" + ability.sfx!.audio!.Name));
            foreach (var name in EffectNames(ability)) Assert.True(fx.GetPrefab(name) is not null, $"{what} plays {name}");
            foreach (var template in Templates(ability)) Assert.True(template is not null, $"{what} misses a template");
        }
    }

    [Fact]
    public void Each_of_the_eight_kinds_is_carried_by_some_creature()
    {
        _g.Launch();
        var kinds = CreatureAbilities().Select(a => a.Ability.GetType()).ToHashSet();
        Assert.Equal(
            new[] { typeof(AiAlterEnemyStateAbilitySO), typeof(AiAutoAttackAbilitySO), typeof(AiChargeAttackAbilitySO), typeof(AiEnhaceStatAbilitySO),
                typeof(AiInnerAnimationSO), typeof(AiProjectileAbilitySO), typeof(AiShieldAbilitySO), typeof(AiSpawnObjAbilitySO) }.Select(t => t.Name).Order(),
            kinds.Select(t => t.Name).Order());
        Assert.Contains(CreatureAbilities(), a => a.Ability is AiAlterEnemyStateAbilitySO { alterType: AiAlterEnemyStateAbilitySO.AlterType.Sleep });
        Assert.Contains(CreatureAbilities(), a => a.Ability is AiEnhaceStatAbilitySO { enhaceType: AiEnhaceStatAbilitySO.EnhaceType.Heal });
        Assert.Contains(CreatureAbilities(), a => a.Ability is AiProjectileAbilitySO { fireMode: AiProjectileAbilitySO.FirePointType.Selected, fireCount: AiProjectileAbilitySO.FireCount.MultipleCast });
        // Forms whose tail strikes carry the tail strike on the tail itself.
        foreach (var form in CreatureCatalog.EvolvedNames.Where(f => Form(f).tailAbility is AiInnerAnimationSO))
            Assert.NotEmpty(Form(form).GetComponentsInChildren<InnerAnimation>(includeInactive: true));
    }

    [Fact]
    public void Every_arenas_enemy_has_patterns_on_its_attack_clips_or_abilities_to_draw_from_and_both_modes_appear()
    {
        _g.Launch();
        var scripted = new List<Type>();
        var generic = 0;
        for (var n = 0; n < _g.Catalogue.numberFightMaps; n++)
        {
            var enemy = Store.Load<Map>(ArenaMaps.MapPath(n))!.enemy!;
            var planner = enemy.GetComponent<EnemyPattern>()!;
            Assert.Equal(OwnerShip.Enemy, enemy.GetComponent<KelnFightBehaviour>()!.ownerShip);
            if (planner.useGenericSpells)
            {
                generic++;
                Assert.NotEmpty(planner.abilities);
                Assert.All(planner.abilities, a => Assert.IsNotType<AiAbilitySO>(a, exactMatch: true));
                continue;
            }
            Assert.NotEmpty(planner.tabSpell);
            var clips = enemy.GetComponent<Animator>()!.Controller!.States.Select(s => s.Clip).OfType<AnimationClip>().ToList();
            for (var k = 0; k < planner.tabSpell.Length; k++)
            {
                var index = k;
                Assert.Contains(clips, c => c.Events.Any(e => e.MethodName == nameof(EnemyPattern.PlayPattern) && e.IntValue == index)
                                            && c.Events.Any(e => e.MethodName == nameof(EnemyPattern.StopPattern) && e.IntValue == index));
                scripted.Add(planner.tabSpell[k].GetType());
            }
            Assert.All(planner.tabSpell, p => Assert.NotNull(p.psSpell));
            Assert.All(enemy.GetComponentsInChildren<SummonMinion>(includeInactive: true), s => Assert.NotNull(s.minionPrefab));
            Assert.All(enemy.GetComponentsInChildren<ThrowingPoisonGrenade>(includeInactive: true), s => Assert.NotNull(s.grenadePrefab));
        }
        Assert.True(generic > 0, "no enemy casts in generic mode");
        Assert.Equal(
            new[] { nameof(FireBreath), nameof(GroundBoneStealLife), nameof(GroundSpike), nameof(StompGround), nameof(SummonMinion), nameof(ThrowingPoisonGrenade) },
            scripted.Select(t => t.Name).Distinct().Order());
    }

    [Fact]
    public void The_twelve_spells_have_their_picture_and_particles_and_the_creatures_list_some()
    {
        _g.Launch();
        var spells = PlayerSpells.Names.Select(n => Store.Load<SceneObject>(PlayerSpells.PathOf(n))!.GetComponent<Spell>()!).ToList();
        Assert.Equal(12, spells.Select(s => s.GetType()).Distinct().Count());
        foreach (var spell in spells)
        {
            Assert.NotNull(spell.artwork);
            Assert.True(spell.cooldown > 0);
            var shown = spell is Cleave cleave ? cleave.chosenEffect! : spell.SceneObject;
            Assert.True(shown.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).Count > 0, spell.Name + " shows no particles");
        }
        foreach (var needsTrigger in spells.Where(s => s is ITriggerEnterHandler))
            Assert.Contains(needsTrigger.SceneObject.GetComponents<Collider>(), c => c.IsTrigger);
        Assert.All(_g.Catalogue.cuteCreatures, c => Assert.NotEmpty(c.creatureAttack!.spells));
    }

    [Fact]
    public void Every_ability_of_a_new_game_starts_unused_whatever_the_last_game_did_with_it()
    {
        _g.Launch();
        _g.Game.state = Quorvel.Game.States.Playing;
        _g.Host.RunFrame();
        var shield = (AiShieldAbilitySO)Store.Load<AiAbilitySO>(PowerAbilities.Folder + "scorpion/Extra1")!;
        shield.UseAbility(_g.Player.creature!.Transform);
        Assert.NotNull(shield._shieldInstance);

        _g.Launch();
        foreach (var ability in Store.LoadAll<AiAbilitySO>("Abilities"))
        {
            foreach (var field in ability.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.Name.StartsWith('_')))
            {
                var value = field.GetValue(ability);
                var empty = value is null || (field.FieldType.IsValueType && value.Equals(Activator.CreateInstance(field.FieldType)));
                Assert.True(empty, $"{ability.name}.{field.Name} = {value}");
            }
        }
    }

    [Theory]
    [InlineData(typeof(AiAlterEnemyStateAbilitySO), "AiAbilities/AlterEnemyState_Ability")]
    [InlineData(typeof(AiAutoAttackAbilitySO), "AiAbilities/AutoAttack_Ability")]
    [InlineData(typeof(AiChargeAttackAbilitySO), "AiAbilities/ChargeAttack_Ability")]
    [InlineData(typeof(AiEnhaceStatAbilitySO), "AiAbilities/EnhaceStats_Ability")]
    [InlineData(typeof(AiInnerAnimationSO), "AiAbilities/InnerAnimation_Ability")]
    [InlineData(typeof(AiProjectileAbilitySO), "AiAbilities/Projectile_Ability")]
    [InlineData(typeof(AiShieldAbilitySO), "AiAbilities/Shield_Ability")]
    [InlineData(typeof(AiSpawnObjAbilitySO), "AiAbilities/SpawnObj_Ability")]
    public void Each_kind_is_offered_under_its_create_asset_menu_entry(Type kind, string entry)
        => Assert.Equal(entry, kind.GetCustomAttribute<AssetMenuAttribute>()?.MenuName);

    private static IEnumerable<string> EffectNames(AiAbilitySO ability)
    {
        var (has, name) = ability switch
        {
            AiAlterEnemyStateAbilitySO a => (a.hasVFX, a.vfxName),
            AiAutoAttackAbilitySO a => (a.hasVFX, a.vfxName),
            AiChargeAttackAbilitySO a => (a.hasVFX, a.vfxName),
            AiInnerAnimationSO a => (a.hasVFX, a.vfxName),
            _ => (false, ""),
        };
        return has && name.Length > 0 ? [name] : [];
    }

    private static IEnumerable<object?> Templates(AiAbilitySO ability) => ability switch
    {
        AiAlterEnemyStateAbilitySO a => [a.fearVFX],
        AiEnhaceStatAbilitySO a => [a.vfxPrefab],
        AiProjectileAbilitySO a => [a.projectile],
        AiShieldAbilitySO a => [a.shieldPrefab],
        AiSpawnObjAbilitySO a => [a.objPrefab],
        _ => [],
    };
}
