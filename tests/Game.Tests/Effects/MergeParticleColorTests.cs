/*
 * Checks how MergeParticleColors tints the merge burst: Apply looks a value up in the colours from
 * Build and sets the two start colours of every emitter. A value without an entry must give the
 * effect its own colours back, which matters because pooled effects are used again for other
 * values.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Effects;

public class MergeParticleColorTests
{
    /// <summary>
    /// 2 and 512 use one colour for both ends; 1024 and 262144 have two different ones, which would
    /// show the ends being swapped.
    /// </summary>
    public static TheoryData<int, byte[], byte[]> Table => new()
    {
        { 2, [130, 209, 17], [130, 209, 17] },
        { 512, [150, 40, 190], [150, 40, 190] },
        { 1024, [235, 71, 42], [255, 242, 54] },
        { 262144, [140, 0, 110], [255, 150, 40] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Particles_of_a_value_start_between_its_two_colours(int value, byte[] first, byte[] second)
    {
        using var world = new EffectsWorld();
        var effect = world.Take(BoardViewTemplates.MergeParticlesPath).GetComponent<ParticleEffect>()!;

        MergeParticleColors.Apply(effect, value, MergeParticleColors.Build());

        Assert.NotEmpty(effect.Emitters);
        foreach (var emitter in effect.Emitters)
        {
            Assert.Equal(Color.FromBytes(first[0], first[1], first[2]), emitter.StartColorA);
            Assert.Equal(Color.FromBytes(second[0], second[1], second[2]), emitter.StartColorB);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(524288)]
    public void A_value_without_colours_gets_the_effects_own_colours_back_even_after_a_tinted_use(int value)
    {
        using var world = new EffectsWorld();
        // This copy never goes through Apply, so it keeps the untouched colours to compare with.
        var fresh = EffectTemplates.BuildMergeParticles().GetComponent<ParticleEffect>()!;
        var effect = world.Take(BoardViewTemplates.MergeParticlesPath).GetComponent<ParticleEffect>()!;
        var colors = MergeParticleColors.Build();

        // Tinted for 8 first: on an untouched effect the test would pass even if Apply did nothing
        // for an unknown value.
        MergeParticleColors.Apply(effect, 8, colors);
        Assert.Equal(Color.FromBytes(233, 127, 4), effect.Emitters[0].StartColorA);
        MergeParticleColors.Apply(effect, value, colors);

        for (var i = 0; i < effect.Emitters.Count; i++)
        {
            Assert.Equal(fresh.Emitters[i].StartColorA, effect.Emitters[i].StartColorA);
            Assert.Equal(fresh.Emitters[i].StartColorB, effect.Emitters[i].StartColorB);
        }
    }
}
