using OrbRally.Server.Bench;

// Score uploads from concurrent clients against an in-process server on loopback.
// Usage: dotnet run -c Release --project bench/OrbRally.Server.Bench [-- CLIENTS UPLOADS_PER_CLIENT]
var clients = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : UploadBenchmark.DefaultClients;
var uploads = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : UploadBenchmark.DefaultUploadsPerClient;
var result = await UploadBenchmark.RunAsync(clients, uploads);
Console.WriteLine(result.Report());
return result.LostUpdates == 0 ? 0 : 1;
