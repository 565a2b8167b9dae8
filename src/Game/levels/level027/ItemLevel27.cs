namespace Game.Levels.Level027;

/// <summary>The things of the streamer's room that must look ordinary before the parents come in.</summary>
public enum ItemLevel27
{
    Bed = 0,
    Carpet = 1,
    Live_Stream_stand = 2,
    Girl_Hair = 3,
    Girl_Face = 4,
    Girl_Clothers = 5,
    Girl_Socks = 6,
    Floor = 7,
    Lamp = 8,
    Pillow = 9,
    Curtain = 10,
    Love_Seat = 11,
    Sexy_Outfit = 12,
    Whip = 13,
    Touch_Whip = 14,
    Door = 15,
}
