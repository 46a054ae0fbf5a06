global using System.Numerics;
global using LudoVerdanta.Engine;
global using Color = LudoVerdanta.Engine.Color;
