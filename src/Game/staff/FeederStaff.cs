namespace Staff;

/// <summary>A keeper kind with no behaviour of its own; restored as a plain keeper.</summary>
public class FeederStaff : CleanerStaff { }
