/*
 * Picks the value array by parameter type and compares the entry at the slot, which counts within
 * that type only, with the operand of the same type.
 */
namespace TumbleDash.Engine.Animation;

/// <summary>One test of a transition against a controller's parameter values.</summary>
internal readonly record struct AnimationCondition(AnimationParameterType Type, int Slot,
    AnimationCondition.Test Comparison, float Number, int Whole, bool Flag)
{
    public enum Test
    {
        Equal,
        NotEqual,
        Greater,
        Less,
    }

    /// <summary>
    /// Bools ignore the comparison, and floats treat all but Greater as Less. Both are strict: a
    /// float equal to the number fails either way, as does NaN.
    /// </summary>
    public bool Holds(bool[] bools, float[] floats, int[] integers) => Type switch
    {
        AnimationParameterType.Bool => bools[Slot] == Flag,
        AnimationParameterType.Float => Comparison == Test.Greater ? floats[Slot] > Number : floats[Slot] < Number,
        _ => Comparison switch
        {
            Test.Equal => integers[Slot] == Whole,
            Test.NotEqual => integers[Slot] != Whole,
            Test.Greater => integers[Slot] > Whole,
            _ => integers[Slot] < Whole,
        },
    };
}
