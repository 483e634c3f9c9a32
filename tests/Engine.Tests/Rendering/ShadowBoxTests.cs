/*
 * Compares ShadowBox with the Occluder it is built from, segment by segment, over randomly placed
 * and turned boxes. Occluder.Blocks supplies the expected answer, so the test shows that the two
 * agree, not that either is right. The seed is fixed, so the box and segment numbers in a failure
 * lead back to the same case.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

/// <summary>The bake's ready-made boxes answer the segment test as the plain box does, turned or not.</summary>
public class ShadowBoxTests
{
    [Fact]
    public void A_ready_box_blocks_exactly_the_segments_the_box_blocks()
    {
        var random = new Random(7);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        int blocked = 0, tried = 0;
        for (int b = 0; b < 40; b++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1)));
            // Half sizes: Abs plus a minimum keeps each above zero, here up to 1.7, 1.1 and 2.3.
            var box = new Occluder(new Vector3(Next(3), Next(3), Next(3)), rotation, new Vector3(0.2f + Math.Abs(Next(1.5f)), 0.1f + Math.Abs(Next(1)), 0.3f + Math.Abs(Next(2))));
            var ready = new ShadowBox(box);
            for (int s = 0; s < 400; s++)
            {
                var from = new Vector3(Next(6), Next(6), Next(6));
                var to = new Vector3(Next(6), Next(6), Next(6));
                bool expected = box.Blocks(from, to);
                Assert.True(expected == ready.Blocks(from, to), $"box {b}, segment {s}: {from} to {to}, the box says {expected}");
                tried++;
                if (expected) blocked++;
            }
        }
        // Both answers are well represented, so agreement means something.
        Assert.InRange(blocked, tried / 50, tried - tried / 50);
    }
}
