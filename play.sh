#!/usr/bin/env bash
# Starts Skyball in a window; extra arguments go to the game, read from the directory you run this in.
# The first run sets up a fresh machine and builds the shipped game: compiled natively, ahead of time, for a
# quick start and a small footprint (scripts/native-build.sh); later runs only check the Debian packages and
# rebuild when the sources or the build settings changed.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
out="$root/artifacts/play"
stamp="$out/.inputs"

"$root/scripts/setup.sh" --packages-only

# Everything the build reads: the sources and project files of every project the game references, the
# shared build settings, and this script (its build command). bin/ and obj/ are the build's own output.
inputs_state() {
  cd "$root"
  {
    find src Directory.Build.props Directory.Packages.props .editorconfig play.sh scripts/native-build.sh \
      -type d \( -name bin -o -name obj \) -prune -o -type f -print0 | sort -z | xargs -0 sha1sum
    # The .NET installation in use (another SDK builds differently) and the commit the version names.
    readlink -f "$(command -v dotnet)"
    git rev-parse HEAD 2>/dev/null || true
  } | sha1sum
}

state=$(inputs_state)
if [[ ! -x $out/Skyball || ! -f $stamp || $(<"$stamp") != "$state" ]]; then
  "$root/scripts/setup.sh"
  rm -f "$stamp"
  rm -rf "$out"
  "$root/scripts/native-build.sh" "$out"
  echo "$state" > "$stamp"
fi

exec "$out/Skyball" "$@"
