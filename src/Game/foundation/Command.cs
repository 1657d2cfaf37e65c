/// <summary>What a scheduled command runs.</summary>
public delegate void Command();
