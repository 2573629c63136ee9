using OrbRally.AssetGen;

// Writes every picture, glyph sheet and sound of the game into assets/ from code.
return GeneratorCli.Run(args, Console.Out, Console.Error);
