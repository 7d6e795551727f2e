// The palette, the mixing rule and colour comparison are read by every folder above shell.
global using Rillway.Colors;
