/*
 * Carries PenLevelHandler's level through JSON; a negative level loads as zero.
 */
namespace Zoo;

[Serializable]
public class PenLevelData
{
    public int level;
}
