using OrbRally.AssetGen;

// Writes every picture, glyph sheet and sound of the game into assets/ from code.
try
{
    var options = GeneratorOptions.Parse(args);
    AssetGenerator.Run(options);
    return 0;
}
catch (GeneratorException ex)
{
    Console.Error.WriteLine($"AssetGen: {ex.Message}");
    return 1;
}
