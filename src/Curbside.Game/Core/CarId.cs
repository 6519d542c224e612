namespace Curbside.Game.Core;

/// <summary>Car identifiers. The numbers are saved as the selected car and the names key the owned flags: never change either.</summary>
public enum CarId
{
    Encelado = 1,
    Florence = 2,
    Hebe = 3,
    Helene = 4,
    M29 = 5,
    Mercurio = 6,
    Monster = 7,
    Phobos = 8,
    Varuna = 9,
    Vesta = 10,
    Majoris = 11,
    Doradus = 12,
    Eridanus = 13,
    Venus = 14,
    Cybele = 15,
    Rhea = 16,
    Salacia = 17,
    Intermnia = 18,
    Io = 19,
    Iapetus = 20,
    Callisto = 21,
    Saturn = 22,
    Kuiper = 23,
    Ceres = 24,
    Mimas = 25,
}
