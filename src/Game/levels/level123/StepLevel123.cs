/*
 * Numbers nine steps from 0 to 8, with each value written out.
 */
namespace Game.Levels.Level123;

public enum StepLevel123
{
    OpenWardrobe = 0,
    OpenDoor1 = 1,
    OpenDoor2 = 2,
    OpenUmbrella = 3,
    KnifeMop = 4,
    KnifePilow = 5,
    KnifeUrinary = 6,
    KnifePicture = 7,
    OpenShirt = 8,
}
