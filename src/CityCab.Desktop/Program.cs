/*
 * Hands over to Entry.Run, whose result becomes the process exit code.
 */
using CityCab.Desktop;

return Entry.Run(args, Console.Out, Console.Error);
