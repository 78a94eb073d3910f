#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks to build, run and test Skyball, then restores NuGet packages.
# With --packages-only it stops after the Debian packages: a quick check for a launch that builds nothing.
set -euo pipefail
cd "$(dirname "$0")/.."

packages_only=false
case "${1:-}" in
  "") ;;
  --packages-only) packages_only=true ;;
  *) echo "usage: scripts/setup.sh [--packages-only]" >&2; exit 2 ;;
esac

# clang and zlib's headers: the native compiler of the shipped build links with them.
packages=(xvfb xauth xdotool appstream libgl1-mesa-dri libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core fontconfig
  clang zlib1g-dev)
# One query for all of them: a dpkg-query per package costs more than the rest of a launch's checks.
declare -A installed=()
while read -r name status; do
  [[ $status == "install ok installed" ]] && installed[$name]=1
done < <(dpkg-query -W -f='${Package} ${Status}\n' "${packages[@]}" 2>/dev/null || true)
missing=()
for p in "${packages[@]}"; do
  [[ -n ${installed[$p]:-} ]] || missing+=("$p")
done
if ((${#missing[@]})); then
  echo "setup: installing ${missing[*]}"
  sudo_cmd=()
  [[ $(id -u) -ne 0 ]] && sudo_cmd=(sudo)
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

command -v dotnet >/dev/null || { echo "setup: the .NET 10 SDK is required (dotnet on PATH)" >&2; exit 1; }
$packages_only && exit 0
dotnet restore Skyball.slnx --nologo -v quiet
