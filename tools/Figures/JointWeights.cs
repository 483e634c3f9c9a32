namespace Panselhill.Figures;

/// <summary>Up to four joints and their weights, summing to one.</summary>
public readonly record struct JointWeights(int J0, int J1, int J2, int J3, float W0, float W1, float W2, float W3)
{
    public static JointWeights Single(int joint) => new(joint, 0, 0, 0, 1, 0, 0, 0);

    /// <summary>The four heaviest of a set of candidates, normalised; the heaviest takes the rounding so the sum is one.</summary>
    public static JointWeights Strongest(IReadOnlyList<(int Joint, float Weight)> candidates)
    {
        Span<int> joints = stackalloc int[4];
        Span<float> weights = stackalloc float[4];
        int count = 0;
        foreach (var (joint, weight) in candidates)
        {
            if (weight <= 0) continue;
            int existing = -1;
            for (int i = 0; i < count; i++) if (joints[i] == joint) existing = i;
            if (existing >= 0) { weights[existing] = MathF.Max(weights[existing], weight); continue; }
            if (count < 4) { joints[count] = joint; weights[count] = weight; count++; continue; }
            int weakest = 0;
            for (int i = 1; i < 4; i++) if (weights[i] < weights[weakest]) weakest = i;
            if (weight > weights[weakest]) { joints[weakest] = joint; weights[weakest] = weight; }
        }
        if (count == 0) throw new ArgumentException("no joint has any weight here");
        // Heaviest first, ties by joint index: the same input always gives the same order.
        for (int i = 0; i < count; i++)
            for (int k = i + 1; k < count; k++)
                if (weights[k] > weights[i] || (weights[k] == weights[i] && joints[k] < joints[i]))
                {
                    (weights[i], weights[k]) = (weights[k], weights[i]);
                    (joints[i], joints[k]) = (joints[k], joints[i]);
                }
        float sum = 0;
        for (int i = 0; i < count; i++) sum += weights[i];
        for (int i = 0; i < count; i++) weights[i] /= sum;
        for (int i = count; i < 4; i++) { joints[i] = 0; weights[i] = 0; }
        weights[0] = 1f - (weights[1] + weights[2] + weights[3]);
        return new JointWeights(joints[0], joints[1], joints[2], joints[3], weights[0], weights[1], weights[2], weights[3]);
    }
}
