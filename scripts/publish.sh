#!/usr/bin/env bash
# Builds the installable game: one self-contained program for linux-x64 (no .NET needed where it runs), its icon
# and a desktop entry, in the folder given (default: publish/ at the top of the repository, which git ignores).
# Install with scripts/publish.sh, then copy the folder anywhere and run ./install-desktop-entry.sh in it.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-publish}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

# The version comes from the build: the project's version and the commit it was built from.
dotnet publish src/Skyball/Skyball.csproj -c Release -r linux-x64 --self-contained true --nologo -v quiet \
  -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none \
  -p:EnableCompressionInSingleFile=true -o "$out"

"$out/Skyball" --export-icon "$out/skyball.png"

cat > "$out/install-desktop-entry.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds Skyball to the desktop's application menu, pointing at the program in this folder.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$here|g" "$here/skyball.desktop.in" > "$apps/skyball.desktop"
echo "installed $apps/skyball.desktop"
INSTALL
chmod +x "$out/install-desktop-entry.sh"

cat > "$out/skyball.desktop.in" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Skyball
Comment=Steer a ball along an endless track in the sky
Exec="@DIR@/Skyball"
Icon=@DIR@/skyball.png
Terminal=false
Categories=Game;ArcadeGame;
ENTRY

echo "published $("$out/Skyball" --version) to $out"
