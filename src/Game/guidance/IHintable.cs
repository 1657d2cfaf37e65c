using PlayerInteractions;

namespace HintSystem;

/// <summary>The condition under which a hint zone shows its markers.</summary>
public interface IHintable
{
    HintMe? GetHintMe();
    bool ShouldHint(ThePlayer player);
    void AssignHintableToHintMe(HintMe hintMe, IHintable hintable);
}
