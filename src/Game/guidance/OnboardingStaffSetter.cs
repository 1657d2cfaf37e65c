using Stitchyard.Engine;

namespace GameSystems.Onboarding;

/// <summary>Marks a staff member's object for the tutorial.</summary>
public class OnboardingStaffSetter : Behaviour { }
