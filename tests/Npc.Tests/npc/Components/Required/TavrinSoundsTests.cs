/*
 * Exercises the NPC's sound component by calling its play methods and reading which clip sits on
 * which audio source. Voiced builds the NPC and an attacker, Profile supplies the clips, and
 * Played turns the three sources into one string to compare. A sound goes to the first free
 * source, and a clip holds its source until it ends or is stopped, so tests that play in a loop
 * stop the sources after each call. Random picks are covered by repeating a call often enough to
 * see the full set of results.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinSoundsTests
{
    /// <summary>
    /// The samples are all zero; the name is what the tests read. At 1000 samples a second a clip
    /// of 0.2 seconds has 200 of them. The default ten seconds outlasts the few frames most tests
    /// run, so a played clip keeps its source busy.
    /// </summary>
    internal static AudioClip Clip(string name, float seconds = 10f) => new(name, 1000, 1, new float[(int)(seconds * 1000)]);

    private static TavrinSoundProfile Profile(Action<TavrinSoundProfile>? configure = null)
    {
        var profile = new TavrinSoundProfile();
        profile.AttackSounds.Add(Clip("Attack"));
        profile.InjuredSounds.Add(Clip("Injured"));
        profile.BlockingSounds.Add(Clip("Block"));
        profile.DeathSounds.Add(Clip("Death"));
        profile.FootStepSounds.Add(Clip("Step", 0.2f));
        // Runs last, so a test can change the odds or add the kinds left out above, such as idle
        // sounds and sound effects.
        configure?.Invoke(profile);
        return profile;
    }

    /// <summary>A fixture NPC with its own source and a profile, and a Raider in front of it to be hit by.</summary>
    private static NpcFixture Voiced(TavrinSoundProfile? profile, bool source = true, Action<SceneObject>? configure = null)
    {
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                if (source)
                {
                    npc.AddComponent<AudioSource>().PlayOnAwake = false;
                }

                npc.GetComponent<TavrinSounds>()!.SoundProfile = profile;
                // Runs once the source exists but before the frames below, so settings made on the
                // source here are in place when the component copies them.
                configure?.Invoke(npc);
            });
            s.AddNpc("Raider", new Vector3(0f, 0f, 3f), npc => Fighter(npc, 2, 1));
        });
        f.Harness.Step(2);
        return f;
    }

    private static AudioSource[] Sources(TavrinSounds sounds) => new[] { sounds.m_SoundSource!, sounds.m_SecondarySoundSource!, sounds.m_EventSoundSource! };

    /// <summary>
    /// Sources are parted by a space and clips sharing a source by a plus, and a silent source
    /// leaves an empty slot. "Block  ", with two spaces at the end, therefore means that the first
    /// source plays and the other two do not.
    /// </summary>
    private static string Played(TavrinSounds sounds) =>
        string.Join(" ", Sources(sounds).Select(s => string.Join("+", s.Voices.Select(v => v.Clip.Name))));

    [Fact]
    public void Creation_AddsTwoSourcesCopyingTheFirst_AndWithAllThreeBusyTheDeathSoundPlaysOnTheThird()
    {
        using var f = Voiced(Profile(), configure: npc =>
        {
            var main = npc.GetComponent<AudioSource>()!;
            main.Priority = 40;
            main.SpatialBlend = 1f;
            main.MinDistance = 2f;
            main.MaxDistance = 30f;
            main.RolloffMode = AudioRolloffMode.Linear;
        });
        var sounds = f.Hub("Npc").SoundComponent;
        Assert.Equal(3, f["Npc"].GetComponents<AudioSource>().Count());
        foreach (var copy in Sources(sounds).Skip(1))
        {
            Assert.Equal((40, 1f, 2f, 30f, AudioRolloffMode.Linear), (copy.Priority, copy.SpatialBlend, copy.MinDistance, copy.MaxDistance, copy.RolloffMode));
        }

        sounds.PlaySoundClip(Clip("A"));
        sounds.PlaySoundClip(Clip("B"));
        sounds.PlaySoundClip(Clip("C"));
        // Clips A, B and C hold all three sources, so the death sound finds none free. It must not
        // be dropped, and is laid over C on the third.
        sounds.PlayDeathSound();

        Assert.Equal("A B C+Death", Played(sounds));
        Assert.Equal(0.7f, sounds.m_EventSoundSource!.Volume);
    }

    /// <summary>
    /// Odds of 100 may not miss a single hit, so both bounds are 100. Odds of 30 should give about
    /// 30 sounds in a hundred hits, and the band leaves ten either way for chance.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100)]
    [InlineData(30, 20, 40)]
    public void InjuredSound_PlaysOnItsShareOfHits(int odds, int atLeast, int atMost)
    {
        using var f = Voiced(Profile(p => p.InjuredSoundOdds = odds));
        var sounds = f.Hub("Npc").SoundComponent;
        var played = 0;
        for (var hit = 0; hit < 100; hit++)
        {
            sounds.PlayInjuredSound();
            played += Sources(sounds).Sum(s => s.Voices.Count);
            // Without this, clips from earlier hits would still be on the sources and be counted
            // again.
            Array.ForEach(Sources(sounds), s => s.Stop());
        }

        Assert.InRange(played, atLeast, atMost);
    }

    [Fact]
    public void BlockedHit_PlaysTheBlockSoundOnly()
    {
        using var f = Voiced(Profile());
        var hub = f.Hub("Npc");
        hub.AnimationComponent.IsBlocking = true;
        hub.AIAnimator!.SetBool("Blocking", true);

        hub.HealthComponent.Damage(10, f["Raider"].Transform, 10, false);

        // The profile holds an injured clip too, so the two empty slots also show that the hit did
        // not add a cry of pain to the block.
        Assert.Equal("Block  ", Played(hub.SoundComponent));
    }

    /// <summary>
    /// Each row lists every pitch the voice may take, and says whether it still sets the pitch when
    /// the first source is busy and the sound moves to the second.
    /// </summary>
    [Theory]
    [InlineData("attack", "0.9 1 1.1", false)]
    [InlineData("injured", "0.8 0.9 1 1.1", false)]
    [InlineData("block", "0.7 0.8 0.9 1 1.1", true)]
    public void Pitch_TakesOneDecimalSteps_AndOnlyBlockSetsItOffTheFirstSource(string voice, string steps, bool setsSecond)
    {
        using var f = Voiced(Profile());
        var sounds = f.Hub("Npc").SoundComponent;
        Action play = voice switch
        {
            "attack" => sounds.PlayAttackSound,
            "injured" => sounds.PlayInjuredSound,
            _ => sounds.PlayBlockSound,
        };
        var pitches = new SortedSet<float>();
        // 300 draws for at most five values make it very unlikely that one is missed. Stopping the
        // source each time keeps it free, so every sound lands on the source whose pitch is read.
        for (var i = 0; i < 300; i++)
        {
            play();
            pitches.Add(sounds.m_SoundSource!.Pitch);
            sounds.m_SoundSource.Stop();
        }

        // The text form shows rounding errors: a pitch of 0.90000004 would not print as 0.9, so
        // the steps have to be clean one-decimal values.
        Assert.Equal(steps, string.Join(" ", pitches.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture))));

        // This clip is not stopped, so each sound below goes to the second source. Only the block
        // voice is expected to move that one's pitch away from 1.
        sounds.PlaySoundClip(Clip("Busy"));
        var changed = false;
        for (var i = 0; i < 20; i++)
        {
            play();
            changed |= sounds.m_SecondarySoundSource!.Pitch != 1f;
            sounds.m_SecondarySoundSource.Stop();
        }

        Assert.Equal(setsSecond, changed);
    }

    /// <summary>
    /// At creation the interval is drawn from 5 to 10 with both ends included, and 80 voices are
    /// enough to show all six values. After a sound has played, the draw runs from 5 to 9 and the
    /// clip's length is added in whole seconds: 2.6 counts as 2, which gives 7 to 11.
    /// </summary>
    [Fact]
    public void IdleIntervals_IncludeTheMaximumAtCreation_ThenAddTheSoundsWholeSeconds()
    {
        using var h = new Gunfront.TestSupport.EngineHarness();
        var profile = Profile(p => p.IdleSounds.Add(Clip("Idle", 2.6f)));
        var voices = new List<TavrinSounds>();
        h.StartScene("Idle", () =>
        {
            for (var i = 0; i < 80; i++)
            {
                var o = new SceneObject("Voice " + i);
                o.AddComponent<AudioSource>().PlayOnAwake = false;
                var sounds = o.AddComponent<TavrinSounds>();
                sounds.SoundProfile = profile;
                voices.Add(sounds);
            }
        });

        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, voices.Select(v => v.IdleSoundsSeconds).Distinct().Order());

        var later = new SortedSet<int>();
        var one = voices[0];
        for (var i = 0; i < 200; i++)
        {
            one.PlayIdleSound();
            later.Add(one.IdleSoundsSeconds);
            one.m_SoundSource!.Stop();
        }

        Assert.Equal(new[] { 7, 8, 9, 10, 11 }, later);
    }

    [Fact]
    public void SoundEffect_PlaysEveryEntryOfItsId_EachOnTheThenFreeSource()
    {
        using var f = Voiced(Profile(p =>
        {
            p.InteractSounds.Add(new TavrinSoundProfile.InteractSoundClass { SoundEffectID = 3, SoundEffectClip = Clip("Three a") });
            p.InteractSounds.Add(new TavrinSoundProfile.InteractSoundClass { SoundEffectID = 1, SoundEffectClip = Clip("One") });
            p.InteractSounds.Add(new TavrinSoundProfile.InteractSoundClass { SoundEffectID = 3, SoundEffectClip = Clip("Three b") });
        }));
        var sounds = f.Hub("Npc").SoundComponent;

        sounds.PlaySoundEffect(3);

        // Both entries with ID 3 play, in list order, and the one with ID 1 between them is passed
        // over. The first clip occupies the first source, so the next takes the second.
        Assert.Equal("Three a Three b ", Played(sounds));
    }

    [Theory]
    [InlineData("no profile", false, true)]
    [InlineData("no source", true, false)]
    public void WithoutProfileOrSource_TheNpcIsSilent(string why, bool profile, bool source)
    {
        using var f = Voiced(profile ? Profile(p => p.IdleSounds.Add(Clip("Idle"))) : null, source);
        var sounds = f.Hub("Npc").SoundComponent;
        sounds.PlayAttackSound();
        sounds.PlayDeathSound();
        sounds.PlayIdleSound();
        sounds.PlaySoundClip(Clip("Any"));
        sounds.PlaySoundEffect(1);
        // A hit reaches the sounds through the health component, so that way in must stay silent
        // and not throw either.
        f.Hub("Npc").HealthComponent.Damage(10, f["Raider"].Transform, 10, false);

        // With no source on the NPC the list is empty and this holds by itself; the count below
        // then shows that none was added. With a source but no profile the count stays 1, so the
        // two copies are not made.
        Assert.True(f["Npc"].GetComponents<AudioSource>().All(s => s.Voices.Count == 0), why);
        Assert.True(f["Npc"].GetComponents<AudioSource>().Count() == (source ? 1 : 0), why);
        // Only a profile that lacks a source is reported, and just once despite all the calls
        // above.
        Assert.Equal(profile ? 1 : 0, f.Harness.LogLines.Count(l => l.Text.Contains("has a sound profile but no audio source", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, "Step  ")]
    [InlineData(true, "  ")]
    public void Footstep_PlaysAtTheWalkVolume_UnlessTheNpcHasAFootstepsComponent(bool footsteps, string played)
    {
        using var f = Voiced(Profile(), configure: npc =>
        {
            if (footsteps)
            {
                npc.AddComponent<TavrinFootsteps>();
            }
        });
        var hub = f.Hub("Npc");
        // A Speed of 0.3 counts as walking. The walk volume of 0.1 is carried by the voice, so it
        // is read there and not from the source.
        hub.AIAnimator!.SetFloat("Speed", 0.3f);

        hub.SoundComponent.Footstep();

        Assert.Equal(played, Played(hub.SoundComponent));
        if (!footsteps)
        {
            Assert.Equal(0.1f, hub.SoundComponent.m_SoundSource!.Voices[0].VolumeScale);
        }
    }
}
