namespace Cricket;

/// <summary>Kinds of scoring.</summary>
public enum Puntos
{
    carrera = 0,
    fuera = 1,
    homerun = 2,
}
